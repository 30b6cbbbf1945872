/*
 * Exchanges an address and a mailed code for password recovery through LoginServerMgr. The player
 * first has a code mailed with SendCode, then submits it with Recover; both read the fields at the
 * click and send nothing unless AccountChecks.Passes accepts the input. The dialog is entered from
 * login, and Back returns there.
 */
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>Password recovery with the e-mail address and a mailed verification code.</summary>
public sealed class UI_zhaohuimima : SlidingDialog<UI_zhaohuimima>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_zhaohuimima";

    public UIInputField? zhanghao;
    public UIInputField? yanzhengma;
    public UIButton? fasong;
    public UIButton? queding;
    public UIButton? back;

    // Registered once per process: the key is the class's, shared by every host.
    static UI_zhaohuimima() => ContextManager.ShowsUiMask.Add(_ReloadingRoomUIContext);

    public static UI_zhaohuimima? getMe() => ScreenOps.Guarded<UI_zhaohuimima>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (fasong != null) fasong.OnClick += SendCode;
        if (queding != null) queding.OnClick += Recover;
        if (back != null) back.OnClick += Back;
    }

    public void SendCode()
    {
        string mail = AccountChecks.Typed(zhanghao);
        if (AccountChecks.Passes(mail)) LoginServerMgr.getMe().Getyanzhenma(mail);
    }

    public void Recover()
    {
        string mail = AccountChecks.Typed(zhanghao), code = AccountChecks.Typed(yanzhengma);
        // The code is passed by name because the second position of Passes is the password, which
        // this form does not ask for. Passed by position, the code would be checked as a password.
        if (AccountChecks.Passes(mail, code: code)) LoginServerMgr.getMe().Getmima(mail, code);
    }

    public void Back()
    {
        ShowOrHide(false);
        UI_denglu.ShowOrHide(true);
    }

    public override void OnExit(BaseContext context) => SlideOutThenDestroy(context);
}
