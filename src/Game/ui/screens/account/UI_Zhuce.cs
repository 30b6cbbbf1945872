/*
 * Checks the typed address, password and code with AccountChecks.Passes and hands them to
 * LoginServerMgr when they pass. OnCreate connects the buttons: SendCode needs just the address,
 * Register needs all three values. Nothing typed is kept outside the input fields, so each click
 * reads them afresh, and neither request handler closes the dialog itself. Back returns to the
 * login dialog.
 */
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>Registration with e-mail, password and a mailed verification code.</summary>
public sealed class UI_Zhuce : SlidingDialog<UI_Zhuce>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_zhuce";

    public UIInputField? zhanghao;
    public UIInputField? mima;
    public UIInputField? yanzhengma;
    public UIButton? fasong;
    public UIButton? zhuce;
    public UIButton? back;

    // Registered once per process: the key is the class's, shared by every host.
    static UI_Zhuce() => ContextManager.ShowsUiMask.Add(_ReloadingRoomUIContext);

    public static UI_Zhuce? getMe() => ScreenOps.Guarded<UI_Zhuce>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (fasong != null) fasong.OnClick += SendCode;
        if (zhuce != null) zhuce.OnClick += Register;
        if (back != null) back.OnClick += Back;
    }

    public void SendCode()
    {
        string mail = AccountChecks.Typed(zhanghao);
        if (AccountChecks.Passes(mail)) LoginServerMgr.getMe().Getyanzhenma(mail);
    }

    public void Register()
    {
        // The address is read again here instead of being remembered from SendCode, so Register
        // submits whatever the field holds at this click.
        string mail = AccountChecks.Typed(zhanghao), password = AccountChecks.Typed(mima), code = AccountChecks.Typed(yanzhengma);
        if (AccountChecks.Passes(mail, password, code)) LoginServerMgr.getMe().YouxiangZhuce(mail, password, code);
    }

    public void Back()
    {
        ShowOrHide(false);
        UI_denglu.ShowOrHide(true);
    }

    public override void OnExit(BaseContext context) => SlideOutThenDestroy(context);
}
