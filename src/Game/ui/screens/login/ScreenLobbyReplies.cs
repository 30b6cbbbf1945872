using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The lobby's answers as the screens show them: the login scene's screens after the first connection and
/// the logins, the account dialogs after their answers, the announcement. Everything else is the default's.
/// </summary>
public sealed class ScreenLobbyReplies : DefaultLobbyReplies
{
    private static readonly HostLocal<Action> openProfile = new();
    private static readonly HostLocal<Action> hideBindButton = new();

    /// <summary>Opens the profile screen (the bind dialog's close button); set by the home screens, per host.</summary>
    public static Action? OpenProfile
    {
        get => openProfile.Value;
        set => openProfile.Value = value;
    }

    /// <summary>Hides the profile screen's bind button when that screen is open (a binding succeeded); set by the home screens, per host.</summary>
    public static Action? HideProfileBindButton
    {
        get => hideBindButton.Value;
        set => hideBindButton.Value = value;
    }

    private static bool InLoginScene => SceneManager.ActiveSceneName == ui_ChooseServer.SceneName;

    public override void OnFirstConnect()
    {
        base.OnFirstConnect();
        ui_netConnecting_4v4.ShowOrHide(false);
        DataMgr.getMe().LoadData_Local();
        ui_GameLogin.ShowOrHide(true);
    }

    public override void CloseReconnecting()
    {
        base.CloseReconnecting();
        ui_netConnecting.ShowOrHide(false, null);
    }

    public override void ShowReconnecting(string text)
    {
        base.ShowReconnecting(text);
        ui_netConnecting.setString(text, null);
    }

    /// <summary>
    /// The device login's refusal: the waiting overlay goes (it would otherwise time out into the quit
    /// notice), the lobby's text is shown, and in the login scene the login screen opens again.
    /// </summary>
    public override void ShowConfirm(string text)
    {
        base.ShowConfirm(text);
        Seams.Screens.HideConnecting();
        if (InLoginScene && !IsLoggedIn) ui_GameLogin.ShowOrHide(true);
        Seams.Screens.ShowConfirm(text, Seams.Screens.CloseConfirm, Seams.Screens.CloseConfirm);
    }

    public override void onloginWeixinOk(string playerId, string name, int level, int exp, int gold, string chuci, string tili, string buy_tili,
        string LimitTili, string _4v4score, string loginid, string pifudata)
    {
        bool login = InLoginScene;
        base.onloginWeixinOk(playerId, name, level, exp, gold, chuci, tili, buy_tili, LimitTili, _4v4score, loginid, pifudata);
        if (login && IsLoggedIn) ui_ConfirmLogin.ShowOrHide(true);
    }

    public override void OnYouxiangLoginOk(string playid, string loginid, string name, int level, int exp, int gold, string chuci, string tili,
        string buy_tili, string LimitTili, string _4v4score, string pifudata)
    {
        bool login = InLoginScene;
        base.OnYouxiangLoginOk(playid, loginid, name, level, exp, gold, chuci, tili, buy_tili, LimitTili, _4v4score, pifudata);
        if (!login || !IsLoggedIn) return;
        UI_denglu.ShowOrHide(false);
        ui_ConfirmLogin.ShowOrHide(true);
    }

    public override void onloginWeixinError(string errormsg)
    {
        // The login screen opens before the notice, so the notice lies over it.
        if (InLoginScene) ui_GameLogin.ShowOrHide(true);
        base.onloginWeixinError(errormsg);
    }

    public override void OnYouxiangLoginError(string errormsg)
    {
        // The dialog opens before the notice, so the notice lies over it.
        if (InLoginScene && UI_denglu.getMe() == null) UI_denglu.ShowOrHide(true);
        base.OnYouxiangLoginError(errormsg);
    }

    public override void OnYouxiangZhuceOk(string text)
    {
        Record(nameof(OnYouxiangZhuceOk), text);
        Seams.Screens.ShowNotice(text, static () =>
        {
            // The new account is one press away: the login dialog opens with what was registered.
            UI_Zhuce? form = UI_Zhuce.getMe();
            string mail = AccountChecks.Typed(form?.zhanghao), password = AccountChecks.Typed(form?.mima);
            UI_Zhuce.ShowOrHide(false);
            UI_denglu.ShowOrHide(true);
            if (UI_denglu.getMe() is not { } login) return;
            if (login.zhanghao != null) login.zhanghao.Text = mail;
            if (login.mima != null) login.mima.Text = password;
        });
    }

    public override void OnGetmimaOk(string text)
    {
        Record(nameof(OnGetmimaOk), text);
        Seams.Screens.ShowNotice(text, static () =>
        {
            UI_zhaohuimima.ShowOrHide(false);
            UI_denglu.ShowOrHide(true);
        });
    }

    public override void OnbangdingOk(string text)
    {
        base.OnbangdingOk(text);
        Facade.isbangding = true;
        HideProfileBindButton?.Invoke();
        UI_bangding.ShowOrHide(false);
    }

    public override void OngetgonggaoOk(string content)
    {
        base.OngetgonggaoOk(content);
        UI_GongGao.ShowOrHide(true, Facade.ischucilogin);
        UI_GongGao.ShowGGContext(content);
    }
}
