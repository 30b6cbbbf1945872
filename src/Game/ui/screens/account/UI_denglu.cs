using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The e-mail login dialog; registration and password recovery slide in from here while it slides out.</summary>
public sealed class UI_denglu : SlidingDialog<UI_denglu>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_denglu";

    public UIInputField? zhanghao;
    public UIInputField? mima;
    public UIButton? denglu;
    public UIButton? wangjimima;
    public UIButton? zhuce;
    public UIButton? back;

    // Registered once per process: the key is the class's, shared by every host.
    static UI_denglu() => ContextManager.ShowsUiMask.Add(_ReloadingRoomUIContext);

    public static UI_denglu? getMe() => ScreenOps.Guarded<UI_denglu>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (denglu != null) denglu.OnClick += Login;
        if (wangjimima != null) wangjimima.OnClick += () => LeaveFor(UI_zhaohuimima.ShowOrHide);
        if (zhuce != null) zhuce.OnClick += () => LeaveFor(UI_Zhuce.ShowOrHide);
        if (back != null) back.OnClick += Back;
    }

    public void Login()
    {
        string mail = AccountChecks.Typed(zhanghao), password = AccountChecks.Typed(mima);
        if (!AccountChecks.Passes(mail, password)) return;
        LoginServerMgr.getMe().YouxiangLogin(mail, password, Seams.DeviceIdentifier());
    }

    public void Back()
    {
        ShowOrHide(false);
        ui_GameLogin.ShowOrHide(true);
    }

    // This dialog slides out and closes when the slide ends; the other opens now and slides in meanwhile.
    private void LeaveFor(Action<bool> open)
    {
        if (IsLeaving) return;
        SlideOut(() =>
        {
            if (IsLeaving) oncomplete();
        });
        open(true);
    }
}
