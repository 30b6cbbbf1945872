using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The settlement screen: one text of a match's results and an OK that closes it. The match's results show
/// on the HUD's "exp+" tips and the victory banner, so nothing in play opens it; a scene change closes it
/// with the other scene screens.
/// </summary>
public sealed class ui_settle : FlaggedScreen<ui_settle>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_settle";

    public UIText? _text;
    public UIButton? ok;

    public static ui_settle? getMe() => ScreenOps.Guarded<ui_settle>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (ok != null) ok.OnClick += () => ShowOrHide(false);
    }

    public void setString(string text)
    {
        if (_text != null) _text.Text = RichText.Escape(text);
    }
}
