using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using GameAccount = Ragbrawl.Game.Lobby.Account;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// One player's app: a test host at 50 fps on a manual clock, signed in as <see cref="Account"/>, whose
/// only route to the room server is its own <see cref="Tap"/> in front of the relay. Everything that touches
/// the host's state goes through <see cref="Run{T}"/>.
/// </summary>
internal sealed class MatchPlayer : IDisposable
{
    public const int FrameRate = 50;

    private bool disposed;

    public MatchPlayer(MatchAccount account, RelayTap tap)
        : this(account, tap, app: false)
    {
        GameRoles.RegisterPlayerApp(Host);
        Host.Run(() =>
        {
            CommonConstants.isServer = false;
            CommonConstants.zhongzhuanport = tap.Port;
            // The test's own empty home scene in place of the app's.
            SceneManager.Register("Home", _ => { });
            Seams.Screens = Recorded;
            Seams.Lobby = Recorded;
            GameAccount a = GameAccount.getMe();
            a.setPlayId(account.PlayId);
            a.setPlayerName(account.Name);
            a.m_playerlevel = account.Level;
            a.m_tili = account.Stamina;
            a.m_touxiang = account.HeadIcon;
            tl_GameManager.Instance.ChangeMode(GameMode.Home);
            // After the game root's start-up, which puts the packaged catalogue in place.
            Seams.Skins = Recorded;
            _ = netloopDontdestroy.Instance;
        });
    }

    private MatchPlayer(MatchAccount account, RelayTap tap, bool app)
    {
        Account = account;
        Tap = tap;
        IsApp = app;
        Recorded = new MatchPlayerSeams(account.Skin);
        Host = new TestHost(FrameRate) { Name = "player " + account.Name };
        Host.Log.CaptureLimit = 0;
    }

    /// <summary>
    /// The whole player's app as a player starts it (login scene, its screens, the real Home scene, the lobby
    /// facade), signed out, with the web service at <paramref name="webService"/> ("host:port"); it signs in
    /// through its screens, so its play id is the lobby's.
    /// </summary>
    public static MatchPlayer App(string name, RelayTap tap, string webService)
    {
        var p = new MatchPlayer(new MatchAccount(0, name), tap, app: true);
        foreach (string key in new[] { WebService.HostSetting, WebService.MirrorSetting, WebService.OtherMirrorSetting }) p.Host.Settings[key] = webService;
        GameEntry.Start(p.Host, isServer: false);
        p.Host.Run(() => Ragbrawl.Game.UI.ui_ChooseServer.ShowOrHide(true));
        return p;
    }

    public MatchAccount Account { get; }

    /// <summary>A whole app (<see cref="App"/>): screens, lobby and play id are its own, nothing is recorded.</summary>
    public bool IsApp { get; }

    public int PlayId => IsApp ? Host.Run(() => GameAccount.getMe().getPlayId()) : Account.PlayId;
    public TestHost Host { get; }
    public RelayTap Tap { get; }
    public MatchPlayerSeams Recorded { get; }

    /// <summary>Frames this host has run through the kit (its game time is this over <see cref="FrameRate"/>).</summary>
    public long Frames { get; internal set; }

    public T Run<T>(Func<T> f) => Host.Run(f);

    public void Run(Action a) => Host.Run(a);

    /// <summary>Sends this app's relay traffic through its tap (the server list named the relay itself).</summary>
    public void UseTap() => Host.Run(() => CommonConstants.zhongzhuanport = Tap.Port);

    /// <summary>Starts the room link to the room server, as the room list's join does.</summary>
    public void Join(string host, int port) => Host.Run(() => pClientMgr.getMe().connectPServer(host, port, host, port));

    /// <summary>The room server accepted this player's room login.</summary>
    public bool Admitted => Host.Run(() => clientMsgLogin.getMe().m_islogin_pclient);

    /// <summary>Name of the scene this player's app shows.</summary>
    public string Scene => Host.Run(() => SceneManager.ActiveSceneName);

    /// <summary>Play ids of the figures this player's app holds, in its room order.</summary>
    public int[] FigureIds => Host.Run(() => pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.m_roomplayerMap.m_base_key?.ToArray() ?? Array.Empty<int>() : Array.Empty<int>());

    /// <summary>The figure this app holds for <paramref name="playid"/>, or null; read its state inside <see cref="Run{T}"/>.</summary>
    public player? Figure(int playid) => Host.Run(() => pClientRoomMgr.Find(playid));

    /// <summary>Ids of the messages this player sent (through the relay), oldest first.</summary>
    public short[] SentIds => Tap.Sent.Select(m => m.Id).ToArray();

    /// <summary>Ids of the messages this player received (through the relay), oldest first.</summary>
    public short[] ReceivedIds => Tap.Received.Select(m => m.Id).ToArray();

    /// <summary>Log lines of this host, in order.</summary>
    public List<string> Log() => Host.Log.Captured.Select(e => e.Message).ToList();

    public bool LogHas(string text) => Host.Log.Contains(text);

    public override string ToString() => Account.Name + " (" + PlayId + ")";

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            Host.Run(() =>
            {
                if (IsApp) MasterServer.playerwebsocketMgr.getMe().shutdown();
                webSocketClient.getMe().shutdown();
                ClientLinks.getMe().ClientPeer?.stop();
                p2pPing.getMe().reset();
            });
        }
        finally
        {
            Host.Dispose();
        }
    }
}
