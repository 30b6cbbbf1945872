/*
 * Shows why a gift code failed, in place of the gift-code dialog: creating it hides UI_Exchange,
 * and OK shows that again. SetString supplies the message.
 */
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The gift-code failure dialog; it takes the gift-code dialog's place, and its OK brings that back.</summary>
public sealed class UI_ExchangeFail : FlaggedScreen<UI_ExchangeFail>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_ExchangeFail";

    public UIButton? ok;
    public UIText? errorstr;

    public static UI_ExchangeFail? getMe() => ScreenOps.Guarded<UI_ExchangeFail>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        UI_Exchange.ShowOrHide(false);
        if (ok != null) ok.OnClick += () =>
        {
            ShowOrHide(false);
            UI_Exchange.ShowOrHide(true);
        };
    }

    public void SetString(string text)
    {
        // Translated before escaping, because escaping first could change the text that the
        // translation is looked up by.
        if (errorstr != null) errorstr.Text = RichText.Escape(Ragbrawl.Game.UI.ScreenKit.Tr(text));
    }
}
