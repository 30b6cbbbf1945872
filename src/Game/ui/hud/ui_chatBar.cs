using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The typing bar over the HUD: it mirrors the chat line while the player types it. It is an overlay,
/// not a stacked screen, so the HUD under it (whose input is being typed in) is not paused.
/// </summary>
public sealed class ui_chatBar : Behaviour
{
    public const string TemplatePath = "Prefabs/ui/ui_ChatBar";

    private static readonly HostValue<bool> shown = new(false);

    public UIText? m_text;

    /// <summary>Whether the bar is up.</summary>
    public static bool Isshow => shown.Value && getMe() != null;

    /// <summary>The bar while it is up, or none.</summary>
    public static ui_chatBar? getMe() =>
        EngineObject.FindObjectsOfType<ui_chatBar>().FirstOrDefault(b => b.GameObject.Exists() && !b.GameObject.IsDestroyRequested);

    /// <summary>Takes the bar down when it is up, else puts it up.</summary>
    public static void SwitchUIShow() => ShowOrHide(!Isshow);

    /// <summary>Puts the bar up (once) or takes it down.</summary>
    public static void ShowOrHide(bool show)
    {
        shown.Value = show;
        if (show)
        {
            if (getMe() == null) UIManager.Instance.GetChatBarObj();
            return;
        }
        while (getMe() is { } bar) Destroy(bar.GameObject);
    }
}
