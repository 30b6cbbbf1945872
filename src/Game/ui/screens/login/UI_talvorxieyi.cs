using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The user agreement: the packaged text in the interface language; agreeing opens the login screen.</summary>
public sealed class UI_talvorxieyi : FlaggedScreen<UI_talvorxieyi>, IScreenTemplate, ILanguageFollower
{
    public static string TemplatePath => "Prefabs/ui/ui_xieyi";

    public UIButton? tongyi;

    /// <summary>The agreement's text element inside its scroll view.</summary>
    public UIText? m_text;

    public static UI_talvorxieyi? getMe() => ScreenOps.Guarded<UI_talvorxieyi>(_ReloadingRoomUIContext);

    /// <summary>Closes it when open, opens it when closed.</summary>
    public static void SwitchUIShow() => ShowOrHide(!ScreenOps.IsOpen(_ReloadingRoomUIContext));

    protected override void OnCreate()
    {
        base.OnCreate();
        if (tongyi != null) tongyi.OnClick += Agree;
        OnLanguageChanged(CommonConstants.LanguageType());
    }

    public void OnLanguageChanged(E_LanguageType language)
    {
        if (m_text != null) ScreenParts.FitScrolled(m_text, RichText.Escape(AgreementText.For(language)));
    }

    public void Agree()
    {
        ShowOrHide(false);
        ui_GameLogin.ShowOrHide(true);
    }
}
