using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using MasterServer;

namespace Ragbrawl.Game.UI;

/// <summary>
/// After a successful login in the login scene: enter the home scene (never earlier than 1 s after the
/// screen opened), change account, or change server.
/// </summary>
public sealed class ui_ConfirmLogin : FlaggedScreen<ui_ConfirmLogin>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_ConfirmLogin";

    public const string EnteringText = "登录成功，切换到大厅！";
    public const string HomeScene = "Home";

    /// <summary>The earliest scene change after opening, seconds.</summary>
    public const float MinWait = 1f;

    public UIButton? m_ConfirmLoginbtn;
    public UIButton? m_ChangeAccontbtn;
    public UIButton? m_ChangeServerbtn;
    public bool m_loginok;
    public float m_waitingTime;

    /// <summary>The signed-in player's name and the server, shown over the buttons.</summary>
    public UIText? m_account;

    public static ui_ConfirmLogin? getMe() => ScreenOps.Guarded<ui_ConfirmLogin>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (m_ConfirmLoginbtn != null) m_ConfirmLoginbtn.OnClick += LoginHome;
        if (m_ChangeAccontbtn != null) m_ChangeAccontbtn.OnClick += ChangeAccount;
        if (m_ChangeServerbtn != null) m_ChangeServerbtn.OnClick += ChangeServer;
        if (m_account != null)
        {
            string server = ui_ChooseServer.m_curServer?.ShownName ?? "";
            m_account.Text = RichText.Escape(Account.getMe().getPlayerName() ?? "") + (server.Length > 0 ? "  ·  " + RichText.Escape(server) : "");
        }
    }

    public void LoginHome()
    {
        m_loginok = true;
        ui_netConnecting.setString(EnteringText, null);
    }

    protected override void OnFrame()
    {
        m_waitingTime += Time.DeltaTime;
        if (m_waitingTime < MinWait || !m_loginok) return;
        m_loginok = false;
        ScenesMgr.Instance.chanageScene("切换到home", HomeScene, E_SceneType.e_home_scene, OnLoadSceneCallback);
    }

    /// <summary>After the home scene loaded: the month card claim, the announcement, and for a device login whether the account is bound.</summary>
    public static void OnLoadSceneCallback()
    {
        LoginServerMgr lobby = LoginServerMgr.getMe();
        lobby.EnteredHome();
        lobby.getyuekalingqu();
        lobby.Sendgetgonggao();
        LocalData record = DataMgr.getMe().m_localData;
        if (record.isquicklogin) lobby.GetIsBangdingyouxiang(record.youxiang, Account.getMe().getPlayIdStr());
    }

    public void ChangeAccount()
    {
        ShowOrHide(false);
        ui_GameLogin.ShowOrHide(true);
        LoginServerMgr.getMe().exit();
    }

    /// <summary>Back to the server choice: signed out locally and the channel closed without a connection-lost notice.</summary>
    public void ChangeServer()
    {
        ShowOrHide(false);
        LoginServerMgr lobby = LoginServerMgr.getMe();
        lobby.m_loginServer = false;
        lobby.m_islogin = false;
        // No close event: the next first open counts as first again.
        playerwebsocketMgr.getMe().changeServer();
        ui_ChooseServer.ShowForPlayersChoice();
    }
}
