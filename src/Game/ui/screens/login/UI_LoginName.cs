using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The login scene's name card: the game's name and a close button; nothing in the flow opens it.</summary>
public sealed class UI_LoginName : FlaggedScreen<UI_LoginName>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/UI_LoginName";

    /// <summary>The card's close button (set on the template).</summary>
    public UIButton? m_close;

    public static UI_LoginName? getMe() => ScreenOps.Guarded<UI_LoginName>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (m_close != null) m_close.OnClick += () => ShowOrHide(false);
    }
}
