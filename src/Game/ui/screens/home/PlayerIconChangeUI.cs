using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The home panel's avatar-change panel: it lingers a second after closing, then lets the panel open it again.</summary>
public sealed class PlayerIconChangeUI : LingeringScreen<PlayerIconChangeUI>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/PlayerIconChangeUI";

    // This class's statics go by its own name.
    public static UIType _PlayerIconChangeUIType => _ReloadingRoomUIType;

    public static BaseContext _PlayerIconChangeUIContext => _ReloadingRoomUIContext;

    public PlayerIconChangeAnimate? _PlayerIconChangeAnimate;

    public override void OnExit(BaseContext context)
    {
        base.OnExit(context);
        foreach (HomeUI home in FindObjectsOfType<HomeUI>()) home._IsOpenPlayerIconUI = false;
    }
}
