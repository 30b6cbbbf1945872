/*
 * Checks what happens around a scene change: shutting down the old scene, switching the game mode,
 * loading the level, then the delayed callback and init, along with pause, quit and movement
 * handling. One Recording object stands in for five services and writes their calls into a single
 * list, so tests can assert order across services. Install puts it into a host's seams and
 * registers scenes that only log their building; InFight goes on into a running fight scene. Tests
 * then advance the host by time or frames and compare the list, usually clearing it first to drop
 * the set-up calls.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Tests.Fakes;

namespace Ragbrawl.Game.Tests.Core;

public class SceneFlowTests
{
    /// <summary>Records every call the framework makes into its neighbours.</summary>
    private sealed class Recording : ScreensStandIn, IMatchServices, ILobby, IFigureServices, IContentServices
    {
        /// <summary>
        /// Entries are in call order, with the argument after a colon where it matters, such as
        /// "hud:True" or "move:False".
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// The answer to OnlyTheseScreensOpen whatever keys are asked about; a test flips it to
        /// allow or block movement.
        /// </summary>
        public bool OnlyAllowedOpen = true;

        public override void ShowNotice(string text) => Calls.Add("notice:" + text);
        public override void ShowConfirm(string text, Action onConfirm, Action onCancel) => Calls.Add("confirm:" + text);
        public override void CloseConfirm() => Calls.Add("closeConfirm");
        public override void ShowFightHud(bool show)
        {
            IsFightHudOpen = show;
            Calls.Add("hud:" + show);
        }
        public override bool OnlyTheseScreensOpen(IReadOnlyCollection<string> screenKeys) => OnlyAllowedOpen;
        public override void CloseSceneScreens() => Calls.Add("closeScreens");
        public void SendGuaji(bool idle) => Calls.Add("guaji:" + idle);
        public void SendExitRoom() => Calls.Add("exit");
        public void FlushNow() => Calls.Add("flush");
        public void RequestPlayerList() => Calls.Add("10115");
        /// <summary>
        /// Turns up again in the pause test, as the "r7" of "isInRoom:r7".
        /// </summary>
        public string RoomId => "r7";
        public void EnsureNetworkPump(bool init) => Calls.Add("pump:" + init);
        public void GetIsZeVezaRivRoom(string playId, string roomId) => Calls.Add("isInRoom:" + roomId);
        public void ShutdownPlayerChannel() => Calls.Add("lobbyShutdown");
        public void savePifuData(string data, string playid) => Calls.Add("save");
        public void getTili() => Calls.Add("tili");
        public void set_Touxiang(string path) => Calls.Add("touxiang");
        public void setName(string name) => Calls.Add("name");
        public void httpgetProxylist() => Calls.Add("proxies");
        public bool IsConnected => false;
        public string? ProxyHost => null;
        /// <summary>
        /// Leaves no entry, so a call here cannot disturb the tests that compare the whole list.
        /// </summary>
        public void Update() { }
        public string urltoip(string host) => host;
        public void DeleteTili(int amount) => Calls.Add("tili-" + amount);
        public void DeleteGold(int amount) => Calls.Add("gold-" + amount);
        public void AddGold(int amount) => Calls.Add("gold+" + amount);
        public void getroomlist() => Calls.Add("getroomlist");
        public void returnRoomList() => Calls.Add("returnRoomList");
        public void pipei() => Calls.Add("pipei");
        public void outRoom() => Calls.Add("outRoom");
        /// <summary>
        /// Scenes call this every frame, so a test that runs frames must either filter out the
        /// "move:" entries or expect them.
        /// </summary>
        public bool SetLocalFigureMovable(GameMode mode, bool movable)
        {
            Calls.Add("move:" + movable);
            return true;
        }
        public void RemoveHomeFigure() => Calls.Add("removeHome");
        public void InitSkins() => Calls.Add("skins");
        public void InitProps() => Calls.Add("props");
        public void InitBannedWords() => Calls.Add("words");
        public void CheckProps() => Calls.Add("checkProps");
        public void CountDownProps() => Calls.Add("countDownProps");
        public void ResetWeaponDrops() => Calls.Add("drops0");
        public void ShowAdTip() => Calls.Add("showTip");
        public void HideAdTip() => Calls.Add("hideTip");
    }

    /// <summary>
    /// Runs inside the host because seams and managers belong to one host. The role is set before
    /// the manager is first touched, and calls made during this set-up may already be in the list
    /// when it returns.
    /// </summary>
    private static Recording Install(TestHost host, bool server = false)
    {
        var r = new Recording();
        host.Run(() =>
        {
            CommonConstants.isServer = server;
            Seams.Screens = r;
            Seams.Match = r;
            Seams.Lobby = r;
            Seams.Figures = r;
            Seams.Content = r;
            foreach (string s in new[] { "login", "Home", "Map1", "Map2", "ServerWaitScene" })
            {
                string name = s;
                // Building a scene creates nothing; it only records that the load took place.
                SceneManager.Register(name, _ => r.Calls.Add("built:" + name));
            }
            // The value is thrown away: the read is there for what getting the instance sets
            // going, and it comes after the seams are in place.
            _ = tl_GameManager.Instance;
        });
        return r;
    }

    // Installed, in a fight scene past its start, with the calls so far forgotten.
    private static Recording InFight(TestHost host)
    {
        Recording r = Install(host);
        ScenesMgr.getMe().chanageScene("a", "Map1", E_SceneType.e_FightRoom, null);
        // Twice the tenth of a second that a change waits, so the init has run and its calls are
        // among those cleared.
        host.RunFor(0.2);
        r.Calls.Clear();
        return r;
    }

    [Fact]
    public void A_change_shuts_down_switches_mode_loads_then_runs_callback_and_init_after_a_tenth_of_a_second()
    {
        using var host = new TestHost();
        Recording r = Install(host);
        r.Calls.Clear();
        ScenesMgr.getMe().chanageScene("test", "Map1", E_SceneType.e_FightRoom, () => r.Calls.Add("callback"));
        Assert.Equal(GameMode.ZeVezaRiv, tl_GameManager.Instance.GetMode());
        // The change has already switched the mode and built the level when it returns; only the
        // callback and init are still to come.
        Assert.Equal(new[] { "built:Map1", "checkProps", "hideTip" }, r.Calls);

        // At 50 steps a second this is 4 frames of 0.02 s, short of the 0.1 s wait. The 0.04 s
        // below adds 2 more and reaches 0.12 s, just past it.
        host.RunFor(0.08);
        Assert.DoesNotContain("callback", r.Calls);
        host.RunFor(0.04);
        // The fight scene's per-frame loop has opened the HUD already; movement checks run every frame.
        Assert.Equal(new[] { "built:Map1", "checkProps", "hideTip", "callback", "10115" },
            r.Calls.Where(c => !c.StartsWith("move:", StringComparison.Ordinal) && !c.StartsWith("hud:", StringComparison.Ordinal)));
        Assert.True(r.IsFightHudOpen);
        Assert.Equal(E_SceneType.e_FightRoom, ScenesMgr.getCurSceneType());
        Assert.True(host.Log.Contains("开始切换场景：Map1"));
        Assert.True(host.Log.Contains("切换场景： init"));

        r.Calls.Clear();
        ScenesMgr.getMe().chanageScene("pClientRoomMgr", "Home", E_SceneType.e_home_scene, null);
        // The old scene closes its HUD and resets the drops before the new level is built. In the
        // other order, the shutdown would act on the new level.
        Assert.Equal(new[] { "hud:False", "drops0", "built:Home", "showTip" }, r.Calls);
        Assert.Equal(GameMode.Home, tl_GameManager.Instance.GetMode());
    }

    [Fact]
    public void A_second_change_within_the_wait_replaces_the_first_callback_and_init()
    {
        using var host = new TestHost();
        Recording r = Install(host);
        ScenesMgr.getMe().chanageScene("a", "Map1", E_SceneType.e_FightRoom, () => r.Calls.Add("cb1"));
        // The first wait still has about 0.06 s to go when the second change arrives.
        host.RunFor(0.04);
        ScenesMgr.getMe().chanageScene("b", "Map2", E_SceneType.e_FightRoom, () => r.Calls.Add("cb2"));
        r.Calls.Clear();
        host.RunFor(0.5);
        // Half a second is long enough for both waits, so a single callback and a single "10115"
        // show that the first was dropped and not merely delayed.
        Assert.Equal(new[] { "cb2" }, r.Calls.Where(c => c.StartsWith("cb", StringComparison.Ordinal)));
        Assert.Single(r.Calls, "10115");
    }

    [Fact]
    public void The_background_load_is_done_by_the_engine_on_a_later_frame_then_the_same_wait_runs_callback_and_init()
    {
        using var host = new TestHost();
        Recording r = InFight(host);
        ScenesMgr mgr = ScenesMgr.getMe();
        // Set directly on the manager because AsyncGotoLevelCo takes only the level name.
        mgr.m_OnLoadSceneCallback = () => r.Calls.Add("callback");

        mgr.AsyncGotoLevelCo("Map2");
        Assert.DoesNotContain("built:Map2", r.Calls);
        Assert.Equal("Map1", SceneManager.ActiveSceneName);
        // The first frame makes Map2 the active scene; the next one notices the finished load,
        // logs it and begins the wait. The callback is therefore still missing after both.
        host.RunFrames(1);
        Assert.Equal("Map2", SceneManager.ActiveSceneName);
        host.RunFrames(1);
        Assert.True(host.Log.Contains("结束切换场景：Map2"));
        Assert.DoesNotContain("callback", r.Calls);
        host.RunFor(0.12);
        // Keeps just the three entries whose order matters, since the per-frame calls fall in
        // between.
        Assert.Equal(new[] { "built:Map2", "callback", "10115" }, r.Calls.Where(c => c is "built:Map2" or "callback" or "10115"));

        // An unknown scene: refused, nothing loaded, no callback or init.
        r.Calls.Clear();
        mgr.AsyncGotoLevelCo("NoSuchMap");
        host.RunFor(0.3);
        Assert.Equal("Map2", SceneManager.ActiveSceneName);
        Assert.DoesNotContain("callback", r.Calls);
        Assert.True(host.Log.Contains("切换场景失败：NoSuchMap"));
    }

    [Theory]
    [InlineData(E_SceneType.e_OtherSence)]
    [InlineData(E_SceneType.e_4v4FightRoom)]
    public void A_type_without_a_scene_object_shuts_the_scene_down_and_keeps_it_and_an_empty_name_shows_the_notice(E_SceneType type)
    {
        using var host = new TestHost();
        Recording r = Install(host);
        ScenesMgr.getMe().chanageScene("a", "Map1", E_SceneType.e_FightRoom, null);
        host.RunFor(0.2);
        // Kept to prove later that the very same scene object is still current, not a new one of
        // the same kind.
        BaseScene? fight = ScenesMgr.getCurScene();
        r.Calls.Clear();

        ScenesMgr.getMe().chanageScene("4v4", "Map2", type, () => r.Calls.Add("cb"));
        // Shut down (HUD closed, drops reset) and still current: nothing loaded, no mode change, the callback dropped.
        Assert.Equal(new[] { "hud:False", "drops0" }, r.Calls);
        host.RunFor(0.2);
        Assert.Same(fight, ScenesMgr.getCurScene());
        Assert.Equal(GameMode.ZeVezaRiv, tl_GameManager.Instance.GetMode());
        Assert.DoesNotContain("built:Map2", r.Calls);
        Assert.DoesNotContain("cb", r.Calls);
        Assert.Equal("Map1", SceneManager.ActiveSceneName);

        // The home type does have a scene object, so here it is the empty name that stops the
        // load. Nothing follows the colon in the expected notice because the name is empty.
        ScenesMgr.getMe().chanageScene("x", "", E_SceneType.e_home_scene, () => r.Calls.Add("cb"));
        host.RunFor(0.2);
        Assert.Contains("notice:严重错误GotoLevelCo  levelName neme: ", r.Calls);
        Assert.DoesNotContain("cb", r.Calls);
        Assert.Equal("Map1", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_fight_scene_never_opens_a_hud_on_the_room_server_but_keeps_the_brawl_mode()
    {
        // Two hosts are alive at once, a player and a room server. The frame rates read at the
        // end, 50 and 20, show that the server's set-up did not reach the player.
        using var app = new TestHost();
        Install(app);

        using var server = new TestHost(20);
        Recording s = Install(server, server: true);
        server.Run(() => ScenesMgr.getMe().chanageScene("RegRoomLoginServer 注册房间 一次", "ServerWaitScene", E_SceneType.e_FightRoom, null));
        server.RunFor(0.3);
        Assert.DoesNotContain("hud:True", s.Calls);
        Assert.Equal(GameMode.ZeVezaRiv, server.Run(() => tl_GameManager.Instance.GetMode()));
        Assert.Equal(20, server.Run(() => Application.TargetFrameRate));
        Assert.Equal(50, app.Run(() => Application.TargetFrameRate));
    }

    [Fact]
    public void Pause_in_a_brawl_reports_idle_and_the_next_notification_asks_the_lobby_about_the_room()
    {
        using var host = new TestHost();
        Recording r = InFight(host);
        host.NotifyPause(true);
        // The order counts: the flush follows the idle report, so the report is already handed
        // over when the flush comes.
        Assert.Equal(new[] { "guaji:True", "flush" }, r.Calls);
        ScenesMgr.getMe().chanageScene("b", "Home", E_SceneType.e_home_scene, null);
        // Clears the calls of the change to Home. No frame runs from here on, so no "move:"
        // entries can join the exact comparison.
        r.Calls.Clear();
        host.NotifyPause(false);
        Assert.Equal(new[] { "isInRoom:r7" }, r.Calls);
        // Paused again in Home: there is no idle report and no second question about the room, so
        // the list still holds one entry.
        host.NotifyPause(true);
        Assert.Single(r.Calls);
    }

    /// <summary>
    /// A player sends the exit notice and flushes it before the lobby channel closes; a room server
    /// has no exit of its own to report and only closes the channel.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "exit", "flush", "lobbyShutdown" })]
    [InlineData(true, new[] { "lobbyShutdown" })]
    public void Quitting_in_a_brawl_sends_the_exit_notice_only_from_a_player(bool server, string[] expected)
    {
        using var host = new TestHost(server ? 20 : 50);
        Recording r = Install(host, server);
        ScenesMgr.getMe().chanageScene("a", "Map1", E_SceneType.e_FightRoom, null);
        host.RunFor(0.2);
        r.Calls.Clear();
        // Quits from the paused state; the pause's own calls are cleared so that only those of the
        // quit are compared.
        host.NotifyPause(true);
        r.Calls.Clear();
        host.RequestQuit();
        Assert.Equal(expected, r.Calls);
    }

    [Fact]
    public void Movement_is_limited_every_frame_by_the_open_screens()
    {
        using var host = new TestHost();
        Recording r = Install(host);
        ScenesMgr.getMe().chanageScene("a", "Home", E_SceneType.e_home_scene, null);
        host.RunFor(0.2);
        r.Calls.Clear();
        r.OnlyAllowedOpen = false;
        host.RunFrames(2);
        // Two frames give exactly two entries, so the check runs once a frame and an idle home
        // scene logs nothing else.
        Assert.Equal(new[] { "move:False", "move:False" }, r.Calls);
        r.OnlyAllowedOpen = true;
        host.RunFrames(1);
        Assert.Equal("move:True", r.Calls[^1]);
    }
}
