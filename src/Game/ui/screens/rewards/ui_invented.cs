/*
 * Shows the text given to setString, escaped so that any rich-text markup in it appears literally,
 * and hides the screen when the ok button is clicked.
 */
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The inviter notice: who invited this player.</summary>
public sealed class ui_invented : FlaggedScreen<ui_invented>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_invented";

    public UIText? inventedName;
    public UIButton? ok;

    public static ui_invented? getMe() => ScreenOps.Guarded<ui_invented>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (ok != null) ok.OnClick += () => ShowOrHide(false);
    }

    public void setString(string text)
    {
        // Without a bound label the text is dropped, not kept for later.
        if (inventedName != null) inventedName.Text = RichText.Escape(text);
    }
}
