using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The login screen: quick login with the device identifier, the e-mail login dialog, or the last login again.</summary>
public sealed class ui_GameLogin : FlaggedScreen<ui_GameLogin>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_GameLogin";

    public const string NoLastLoginText = "您上次并未登录！";

    public UIButton? m_QuickLoginBtn;
    public UIButton? m_EmailLoginBtn;
    public UIButton? m_LastLoginBtn;

    /// <summary>The caption naming the last login's account (masked), under its button.</summary>
    public LanguageText? m_lastAccount;

    public static ui_GameLogin? getMe() => ScreenOps.Guarded<ui_GameLogin>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (m_QuickLoginBtn != null) m_QuickLoginBtn.OnClick += QuickLogin;
        if (m_EmailLoginBtn != null) m_EmailLoginBtn.OnClick += EmailLogin;
        if (m_LastLoginBtn != null) m_LastLoginBtn.OnClick += LastLogin;
        ScreenOps.SetText(m_lastAccount, LastAccountCaption(DataMgr.getMe().m_localData));
    }

    public void QuickLogin()
    {
        ShowOrHide(false);
        LoginServerMgr.getMe().loginWeixin(Seams.DeviceIdentifier());
    }

    public void EmailLogin()
    {
        ShowOrHide(false);
        UI_denglu.ShowOrHide(true);
    }

    /// <summary>The last login again from the record; without one the notice says so and the screen stays.</summary>
    public void LastLogin()
    {
        LocalData record = DataMgr.getMe().m_localData;
        if (string.IsNullOrEmpty(record.youxiang))
        {
            Seams.Screens.ShowNotice(NoLastLoginText);
            return;
        }
        ShowOrHide(false);
        if (record.isquicklogin) LoginServerMgr.getMe().loginWeixin(record.youxiang);
        else LoginServerMgr.getMe().YouxiangLogin(record.youxiang, record.mima, Seams.DeviceIdentifier());
    }

    /// <summary>
    /// What the screen shows of the last login: nothing without one, "设备账号" for a device login, else the
    /// address with all but its first letter and its domain hidden.
    /// </summary>
    public static string LastAccountCaption(LocalData record)
    {
        if (string.IsNullOrEmpty(record.youxiang)) return "";
        if (record.isquicklogin) return "设备账号";
        string a = record.youxiang;
        int at = a.IndexOf('@');
        if (at <= 0) return a[..1] + "***";
        return a[..1] + "***" + a[at..];
    }
}
