using System.Globalization;
using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.UI;
using Ragbrawl.LocalServices.Tests.Screens;
using Xunit.Abstractions;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// Two whole player's apps against the stand-ins and a room server, pressed through their own screens:
/// sign-in, friends and friend chat, a locked room made and found, the match's chat, a fight, and what the
/// end of a game shows.
/// </summary>
[Collection(MatchCollection.Name)]
public class ScreensMatchTests
{
    private readonly ITestOutputHelper output;

    public ScreensMatchTests(ITestOutputHelper output) => this.output = output;

    private const short ChangeMap = 10107, WeaponDrop = 11120, GameOverId = 10113, PlayerExit = 11111;
    private const string Password = "k7q";

    internal static string Digits(int v) => v.ToString(CultureInfo.InvariantCulture);

    // The app's hands; time passes as the whole kit's rounds, at the pace of real time (the apps' overlays time out).
    internal static ScreenHands Hands(MatchLoopback m, MatchPlayer p) =>
        new(p.Host, c => m.PumpUntil(c, paced: true), m.Round, m.AllLogs);

    internal static void SignIn(MatchLoopback m, ScreenHands hands, MatchPlayer p)
    {
        hands.Expect(() => ui_GameLogin.getMe() != null, p.Account.Name + "'s login screen");
        hands.Press(() => ui_GameLogin.getMe()!.m_QuickLoginBtn);
        hands.Expect(() => ui_ConfirmLogin.getMe() != null, p.Account.Name + "'s confirm-login screen");
        hands.Press(() => ui_ConfirmLogin.getMe()!.m_ConfirmLoginbtn);
        hands.Expect(() => SceneManager.ActiveSceneName == "Home" && ScenesMgr.getCurSceneType() == E_SceneType.e_home_scene
            && ui_MainScene.getMe() != null, p.Account.Name + "'s home scene");
        // The new account's first profile, saved as it loaded, is on the lobby.
        int id = p.PlayId;
        Assert.True(m.PumpUntil(() => m.Services.PlayerStore.Get(id)!.Profile.Length > 0, paced: true), p.Account.Name + "'s profile was not stored\n" + m.AllLogs());
        // A first login: the announcement, and after it the name card, where the player names himself.
        hands.Expect(() => UI_GongGao.getMe() != null, p.Account.Name + "'s announcement");
        // The lobby holds it in every language; the player reads the one of his.
        string welcome = p.Host.Run(() => UI_GongGao.Join(UI_GongGao.Parse(new Ragbrawl.LocalServices.Players.PlayerLobbyOptions().Announcement)
            .Where(e => e.yuyan == (int)CommonConstants.LanguageType())));
        Assert.Equal(welcome, p.Host.Run(() => UI_GongGao.getMe()!.text!.Text));
        Assert.Single(welcome.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        hands.Press(() => UI_GongGao.getMe()!.closeBtn);
        hands.Expect(() => UI_Name.getMe() != null, p.Account.Name + "'s name card");
        hands.Type(() => UI_Name.getMe()!.input, p.Account.Name);
        hands.Press(() => UI_Name.getMe()!.m_yesBtn);
        hands.Expect(() => Account.getMe().getPlayerName() == p.Account.Name && ui_messageBox2.Isshow, p.Account.Name + "'s new name and its notice");
        hands.Press(() => ui_messageBox2.getMe()!.GetComponentInChildren<UIButton>());
        // Then the first-login guide, page by page.
        for (int page = 0; page < 5 && hands.Holds(() => ui_yindao.getMe() != null); page++) hands.Press(() => ui_yindao.getMe()?.btn);
        hands.Expect(() => HomeButton("friend") is { IsInteractable: true }, p.Account.Name + "'s home screen, uncovered");
        p.UseTap();
    }

    // Alice's and Bob's apps, each signed in through its own screens.
    private static async Task<(MatchPlayer Alice, MatchPlayer Bob, ScreenHands A, ScreenHands B)> TwoSignedIn(MatchLoopback m)
    {
        MatchPlayer alice = await m.AddAppAsync("Alice"), bob = await m.AddAppAsync("Bob");
        ScreenHands a = Hands(m, alice), b = Hands(m, bob);
        SignIn(m, a, alice);
        SignIn(m, b, bob);
        return (alice, bob, a, b);
    }

    // Both signed in, met in Alice's open room and standing on its first map.
    private static async Task<(MatchPlayer Alice, MatchPlayer Bob, ScreenHands A, ScreenHands B)> TwoStandingInAnOpenRoom(MatchLoopback m)
    {
        (MatchPlayer alice, MatchPlayer bob, ScreenHands a, ScreenHands b) = await TwoSignedIn(m);
        MeetInAnOpenRoom(m, a, b);
        BothStandingOnNextMap(m, ChangeMaps(m), alice.PlayId, bob.PlayId, "the first map with both standing");
        return (alice, bob, a, b);
    }

    private static UIButton? HomeButton(string name) => ui_MainScene.getMe()?.Transform.Find(name)?.GameObject.GetComponent<UIButton>();

    private static FriendGrid? Cell(int id) => UI_Friend.getMe()?.cells.FirstOrDefault(c => c.InUse && c.m_FriendDate?.id == Digits(id));

    private static ui_inventMessageBox? Prompt() =>
        EngineObject.FindObjectsOfType<ui_inventMessageBox>().FirstOrDefault(x => x.GameObject.Exists() && !x.GameObject.IsDestroyRequested);

    [Fact]
    public async Task Two_apps_befriend_meet_in_a_locked_room_chat_fight_and_both_see_the_banner_the_exp_tips_and_the_next_map()
    {
        await using MatchLoopback m = await MatchLoopback.StartForAppsAsync();
        (MatchPlayer alice, MatchPlayer bob, ScreenHands a, ScreenHands b) = await TwoSignedIn(m);
        int aliceId = alice.PlayId, bobId = bob.PlayId;
        Assert.NotEqual(aliceId, bobId);

        // Alice asks for Bob from her friend list's add dialog; Bob accepts the prompt that comes up.
        a.Press(() => HomeButton("friend"));
        a.Expect(() => UI_Friend.getMe() != null, "Alice's friend list");
        a.Press(() => UI_Friend.getMe()!.AddFriend);
        a.Expect(() => UI_AddFriend.getMe() != null, "the add-friend dialog");
        a.Type(() => UI_AddFriend.getMe()!.input, Digits(bobId));
        a.Press(() => UI_AddFriend.getMe()!.queding);
        b.Expect(() => Prompt() != null, "Bob's friend-request prompt");
        b.Press(() => Prompt()!.GetComponentInChildren<PromptBtn>(true)!.btn);
        a.Expect(() => Cell(bobId) is { m_FriendDate.state: 1 }, "Bob online in Alice's list");

        // Alice chats from Bob's cell; Bob's chat is closed, so a notice comes up, and it opens the chat with the line.
        a.Press(() => Cell(bobId)!.btn);
        a.Press(() => UI_Friend.getMe()!.BG2!._duihua);
        a.Expect(() => ui_chat.getMe() != null, "Alice's chat window");
        a.Type(() => ui_chat.getMe()!.input, "来打一局？");
        a.Press(() => ui_chat.getMe()!.SendChatBtn);
        a.Expect(() => ui_chat.getMe()!.ChatScroll!.RowCount == 1, "Alice's own line, echoed");
        UIButton? Notice() => EngineObject.FindObjectsOfType<ui_liaotiantishi>().FirstOrDefault(x => x.id == Digits(aliceId))?.btn;
        b.Expect(() => Notice() != null, "Bob's chat notice");
        b.Press(Notice);
        b.Expect(() => ui_chat.getMe()?.ChatScroll?.RowCount == 1, "Bob's chat window with the line");
        Assert.Equal(new[] { "来打一局？" }, bob.Run(() => Players.FriendScreensLoopbackTests.Bubbles(ui_chat.getMe()!.ChatScroll!)));
        b.Press(() => ui_chat.getMe()!.close);
        a.Press(() => ui_chat.getMe()!.close);
        a.Press(() => UI_Friend.getMe()!.exit);

        // Alice makes a room for six with a password from the room list, and is taken into its match.
        a.Press(BrawlButton);
        a.Expect(() => ui_roomlist.getMe() != null, "Alice's room list");
        a.Press(() => ui_roomlist.getMe()!.GetComponentInChildren<RoomListCreateBtn>(true)!.GetComponent<UIButton>());
        a.Expect(() => ui_creatRoom.getMe() != null && ui_roomlist.getMe() == null, "the create-room screen alone");
        CreatRoom Panel() => ui_creatRoom.getMe()!.GetComponentInChildren<CreatRoom>(true)!;
        a.Type(() => Panel().roomNameField, "周末乱斗");
        a.Type(() => Panel().passwordField, Password);
        a.Press(() => Panel().Btn_6);
        a.Press(() => Panel().creatRoomBtn);
        a.Expect(() => ui_creatRoom.getMe() == null && ui_fightRoom.getMe() != null, "Alice's match HUD");
        Assert.True(m.PumpUntil(() => alice.Admitted, paced: true), m.AllLogs());
        string room = Digits(m.RoomId);
        Assert.Equal(room, alice.Run(() => pClientRoomMgr.Instance.m_roomId));

        // Bob finds it in his room list, but its row's join takes no password, and a wrong one in the search is refused too.
        b.Press(BrawlButton);
        b.Expect(() => Row(room) is { } r && r.playNum!.text!.EndsWith("1/6", StringComparison.Ordinal), "Alice's room, one of six, in Bob's list");
        Assert.Contains("周末乱斗", bob.Run(() => Row(room)!.roomName!.text));
        b.Press(() => Row(room)!.RoomBtn);
        b.Expect(() => ui_messageBox2.Isshow && ui_roomlist.getMe() == null, "the refusal of the row's join");
        b.Press(() => ui_messageBox2.getMe()!.GetComponentInChildren<UIButton>());
        b.Press(BrawlButton);
        b.Expect(() => ui_roomlist.getMe() != null, "Bob's room list again");
        b.Press(() => ui_roomlist.getMe()!.GetComponentInChildren<sousuoBtn>(true)!.GetComponent<UIButton>());
        b.Expect(() => ui_searchRoom.getMe() != null && ui_roomlist.getMe() == null, "the search screen alone");
        SearchRoomPanel Search() => ui_searchRoom.getMe()!.GetComponentInChildren<SearchRoomPanel>(true)!;
        b.Type(() => Search().roomNameField, room);
        b.Type(() => Search().passwordField, "nope");
        b.Press(() => Search().EnterRoomBtn);
        b.Expect(() => ui_messageBox2.Isshow, "the refusal of the wrong password");
        b.Press(() => ui_messageBox2.getMe()!.GetComponentInChildren<UIButton>());
        b.Press(() => ui_searchRoom.getMe()!.GetComponentInChildren<ui_sousuoBackBtn>(true)!.GetComponent<UIButton>());
        Assert.False(bob.Admitted);

        // He follows Alice from his friend list: the room asks for its password, and with it he is in.
        b.Press(() => HomeButton("friend"));
        b.Expect(() => Cell(aliceId) != null, "Alice in Bob's list");
        b.Press(() => Cell(aliceId)!.btn);
        b.Press(() => UI_Friend.getMe()!.BG2!._genjin);
        b.Expect(() => ui_Inputmima.getMe() is { roomid: var id } && id == room, "the password prompt for Alice's room");
        b.Type(() => ui_Inputmima.getMe()!.input, Password);
        b.Press(() => ui_Inputmima.getMe()!.queding);
        Assert.True(m.PumpUntil(() => bob.Admitted, paced: true), m.AllLogs());
        Assert.Equal(room, bob.Run(() => pClientRoomMgr.Instance.m_roomId));

        // Bob came into a running match: parked dead, which ends that game at once with Alice the last one
        // standing. Both see her banner, the crown on her icon and plate, and the "exp+" tip of their own reward
        // (the room server tells each player only his own).
        foreach ((MatchPlayer p, ScreenHands h) in new[] { (alice, a), (bob, b) })
        {
            h.Expect(() => Banner() == "Alice", p.Account.Name + "'s victory banner");
            h.Expect(() => ui_fightRoom.getMe() is { TipsShown: > 0 } hud && hud.m_Pos_contentmap.Count == 1
                && int.TryParse(hud.m_Pos_contentmap[0].Value.Replace("exp+", "", StringComparison.Ordinal), out int exp) && exp > 0, p.Account.Name + "'s exp tip");
            h.Expect(() => Crowned() == aliceId && PlateCrown(aliceId) && !PlateCrown(bobId), p.Account.Name + "'s crown on Alice");
        }
        int[] maps = ChangeMaps(m);
        BothStandingOnNextMap(m, maps, aliceId, bobId, "the next map with both standing");

        // The next map's HUD: both players' icons with their names, the delay icon from the room server's
        // answer to the probe, and a plate with level and name over each figure.
        foreach ((MatchPlayer p, ScreenHands h) in new[] { (alice, a), (bob, b) })
            h.Expect(() => IconNames().SequenceEqual(new[] { "Alice", "Bob" }) && ui_fightRoom.getMe()!.NetIcon != null
                && PlateEnds(aliceId, "</color> Alice") && PlateEnds(bobId, "</color> Bob"), p.Account.Name + "'s icons, delay and plates");

        // Bob says something rude in the match's chat bar: Alice sees it over his head, masked.
        b.Enter(() => ui_fightRoom.getMe()!.m_roomUIMgr!.typingBtn, "妈的 来啊");
        a.Expect(() => ChatOver(bobId) == "** 来啊", "Bob's line over his head on Alice's screen");
        // And shows an emoji from the HUD's panel: it comes up over him on her screen.
        b.Press(() => ui_fightRoom.getMe()!.m_EmojiBtn);
        b.Press(() => ui_fightRoom.getMe()!.m_EmojiUI!.GetComponentInChildren<EmojiShowBtn>()?.m_btn);
        a.Expect(() => EngineObject.FindObjectsOfType<EmojiObj>().Any(e => e.m_playid == bobId && e.GameObject.Exists()), "Bob's emoji on Alice's screen");

        // They fight: Alice punches Bob down, which ends the game with Alice's banner and the exp tips on both
        // (and no revive offered to Bob over the banner), then the next map.
        maps = ChangeMaps(m);
        Assert.True(m.PunchUntilDead(alice, bob), "the punches did not kill Bob\n" + m.AllLogs());
        // His knock-out ends the game at once (a room of two): the banner comes and no revive is sold over it.
        b.Expect(() => Banner() == "Alice" && UI_PlayerDeathMask.Current() == null, "Bob's banner with no revive overlay over it");
        Assert.Null(alice.Run(UI_PlayerDeathMask.Current));
        foreach ((MatchPlayer p, ScreenHands h) in new[] { (alice, a), (bob, b) })
        {
            h.Expect(() => Banner() == "Alice", p.Account.Name + "'s second victory banner");
            h.Expect(() => ui_fightRoom.getMe() is { TipsShown: > 0 }, p.Account.Name + "'s second exp tips");
        }
        BothStandingOnNextMap(m, maps, aliceId, bobId, "the map after the fight with both standing");
        b.Expect(() => UI_PlayerDeathMask.Current() == null, "Bob's overlay gone with the old map");

        // And back: Bob knocks Alice out; the banner and the crown are his.
        Assert.True(m.PunchUntilDead(bob, alice), "the punches did not kill Alice\n" + m.AllLogs());
        a.Expect(() => Banner() == "Bob" && UI_PlayerDeathMask.Current() == null, "Alice's banner with no revive overlay over it");
        foreach ((MatchPlayer p, ScreenHands h) in new[] { (alice, a), (bob, b) })
            h.Expect(() => Banner() == "Bob" && Crowned() == bobId && PlateCrown(bobId) && !PlateCrown(aliceId), p.Account.Name + "'s banner and crown for Bob");
    }

    /// <summary>
    /// How long the idle-kick match is played before the kick, in minutes: the environment's
    /// "RAGBRAWL_MATCH_MINUTES" (a long run: "RAGBRAWL_MATCH_MINUTES=10 dotnet test ... --filter ..."); without it
    /// the suite plays one fight.
    /// </summary>
    public const string MatchMinutesSetting = "RAGBRAWL_MATCH_MINUTES";

    // From this length on the kick is the room server's own idle timer; shorter runs have it warn and remove at once.
    private static readonly TimeSpan RealIdleTimerFrom = TimeSpan.FromMinutes(2);

    private static TimeSpan MatchLength() =>
        double.TryParse(Environment.GetEnvironmentVariable(MatchMinutesSetting), NumberStyles.Float, CultureInfo.InvariantCulture, out double minutes) && minutes > 0
            ? TimeSpan.FromMinutes(minutes) : TimeSpan.Zero;

    [Fact]
    public async Task Two_apps_meet_through_the_screens_play_fight_after_fight_then_one_is_removed_for_idling_and_both_end_Home_with_no_box_open()
    {
        await using MatchLoopback m = await MatchLoopback.StartForAppsAsync();
        MatchPlayer alice = await m.AddAppAsync("Alice"), bob = await m.AddAppAsync("Bob");
        ScreenHands a = Hands(m, alice), b = Hands(m, bob);
        // Every third fight the winner fights with a sword from the weapon panel.
        m.Server.Run(() => m.Server.Settings[WeaponPanelDrops.Setting] = "on");
        SignIn(m, a, alice);
        SignIn(m, b, bob);
        int aliceId = alice.PlayId, bobId = bob.PlayId;

        MeetInAnOpenRoom(m, a, b);
        BothStandingOnNextMap(m, ChangeMaps(m), aliceId, bobId, "the first map with both standing");

        // Fight after fight at the pace of real time, each a new map, until the set length is played. Each map
        // costs a stamina point and a new account has 30, about five minutes' worth: for a longer match both
        // have bought stamina beforehand (out of it, an app leaves for Home at the end of a game).
        TimeSpan length = MatchLength();
        foreach (int id in new[] { aliceId, bobId })
            if (length > TimeSpan.FromMinutes(4)) m.Services.PlayerStore.AddBoughtStamina(id, (int)Math.Ceiling(length.TotalMinutes * 12));
        using var aliceKeys = new MatchKeys(alice.Host);
        using var bobKeys = new MatchKeys(bob.Host);
        var sides = new[] { (alice, a, aliceKeys), (bob, b, bobKeys) };
        var played = System.Diagnostics.Stopwatch.StartNew();
        var seen = new List<string>();
        do seen.Add(PlayRound(m, sides, seen.Count));
        while (played.Elapsed < length);
        output.WriteLine("the match played " + seen.Count + " fights in " + played.Elapsed.TotalMinutes.ToString("0.0", CultureInfo.InvariantCulture)
            + " min, each on a new map, " + seen.Select(x => x.Split(' ')[0]).Distinct().Count() + " arenas among them: " + string.Join(", ", seen));

        // The room server warns Bob, he does nothing, and it removes him: his window hears it at once, says
        // why, and the notice's OK takes him Home. A long match leaves it to the room server's own idle timer,
        // while Alice keeps crouching.
        if (length >= RealIdleTimerFrom) aliceKeys.Hold(() => InputFrame.With(KeyCode.S));
        else m.Server.Run(() => PSERVER.pServerMsgResetStandbytime.getMe().SendTip(bobId));
        b.Expect(() => Notice() == ScreenKit.Tr(pClientMsgResetStandbytime.IdleWarningText), "Bob's idle warning");
        Assert.False(alice.Run(() => ui_messageBox2.Isshow), "Alice, playing, was warned too\n" + m.AllLogs());
        if (length < RealIdleTimerFrom) m.Server.Run(() => PSERVER.pServerMsgPlayerExitPServer.getMe().exit(bobId));
        b.Expect(() => Notice() == ScreenKit.Tr(pClientMgr.KickedForIdleText), "Bob's notice that he was removed for idling");
        b.Press(() => ScreenOps.Guarded<ui_messageBox2>(ui_messageBox2._ReloadingRoomUIContext)!.GetComponentInChildren<UIButton>());
        b.Expect(() => HomeWithNoBox(), "Bob Home with no box open");
        aliceKeys.LetGo();

        // Alice, left alone, leaves by the HUD's settings and its confirm box.
        a.Press(() => ui_fightRoom.getMe()!.m_roomUIMgr!.settingBtn);
        a.Expect(() => ui_Setting.getMe() != null, "Alice's settings");
        a.Press(() => ui_Setting.getMe()!.GetComponentInChildren<Setting>()!.m_exit);
        a.Expect(() => ui_messageBox1.Isshow, "the back-to-lobby question");
        a.Press(() => ui_messageBox1.getMe()!.GetComponentInChildren<PromptBtn>(true)!.btn);
        a.Expect(() => HomeWithNoBox(), "Alice Home with no box open");
        Assert.False(alice.Admitted || bob.Admitted);
    }

    // While Alice plays, another app signs in with her device. Her lobby channel is refused from then on; a game over
    // and a map change come before she presses OK, and still she ends at the box whose OK starts the app again.
    [Fact]
    public async Task Signed_in_elsewhere_during_a_match_the_box_outlasts_the_game_over_and_the_map_change_and_its_OK_restarts()
    {
        await using MatchLoopback m = await MatchLoopback.StartForAppsAsync();
        (MatchPlayer alice, MatchPlayer bob, ScreenHands a, ScreenHands b) = await TwoSignedIn(m);
        int aliceId = alice.PlayId, bobId = bob.PlayId;
        var restarts = new List<System.Diagnostics.ProcessStartInfo>();
        alice.Run(() => resetMgr.Starter = psi =>
        {
            restarts.Add(psi);
            return null;
        });
        MeetInAnOpenRoom(m, a, b);
        BothStandingOnNextMap(m, ChangeMaps(m), aliceId, bobId, "the first map with both standing");

        // The other app, on Alice's device, signs in as she did.
        MatchPlayer other = await m.AddAppAsync("Alice's device");
        string device = alice.Run(() => Ragbrawl.Game.Core.Services.Seams.DeviceIdentifier());
        other.Run(() => other.Host.Settings["device_id"] = device);
        ScreenHands o = Hands(m, other);
        o.Expect(() => ui_GameLogin.getMe() != null, "the other app's login screen");
        o.Press(() => ui_GameLogin.getMe()!.m_QuickLoginBtn);
        o.Expect(() => ui_ConfirmLogin.getMe() != null, "the other app's confirm-login screen");
        o.Press(() => ui_ConfirmLogin.getMe()!.m_ConfirmLoginbtn);
        o.Expect(() => SceneManager.ActiveSceneName == "Home" && Account.getMe().getPlayId() == aliceId, "the other app Home as Alice");
        a.Expect(() => Notice() == ScreenKit.Tr(hreat.ElsewhereText), "Alice's signed-in-elsewhere box");

        // Before she answers it, Bob knocks her out: the game is over, and the next map comes.
        int[] maps = ChangeMaps(m);
        Assert.True(m.PunchUntilDead(bob, alice), "the punches did not kill Alice\n" + m.AllLogs());
        a.Expect(() => Banner() == "Bob", "Alice's game-over banner");
        // All the while the banner shows, the box is drawn over it, its message readable.
        int covered = 0, seen = 0;
        void Look()
        {
            (bool banner, bool under) = alice.Run(() => (Banner() != null, BoxUnderBanner()));
            if (banner) seen++;
            if (under) covered++;
        }
        Look();
        Assert.True(m.PumpUntil(() =>
        {
            Look();
            return ChangeMaps(m)[0] > maps[0] && alice.Scene == m.ServerScene;
        }, paced: true), m.AllLogs());
        Assert.True(seen > 0, "the banner was never seen");
        Assert.True(covered == 0, $"the banner covered the box {covered} of {seen} times it was looked at");
        a.Expect(() => !ScenesMgr.Instance.InitPending && ui_fightRoom.getMe() != null, "Alice's next map started");
        m.RunFor(1);

        // The box is there, on top, and its OK starts the app again (the new process opens at the login).
        a.Expect(() => Notice() == ScreenKit.Tr(hreat.ElsewhereText), "Alice's box after the map change");
        Assert.Empty(restarts);
        a.Press(() => ScreenOps.Guarded<ui_messageBox2>(ui_messageBox2._ReloadingRoomUIContext)!.GetComponentInChildren<UIButton>());
        Assert.Single(restarts);
    }

    // Carol, at Home, asks Bob to be friends while he plays; the map changes before he answers. The prompt comes back
    // over the next map, and its OK makes them friends.
    [Fact]
    public async Task A_friend_request_that_comes_during_a_match_is_still_there_after_the_map_change()
    {
        await using MatchLoopback m = await MatchLoopback.StartForAppsAsync();
        (MatchPlayer alice, MatchPlayer bob, ScreenHands a, ScreenHands b) = await TwoStandingInAnOpenRoom(m);
        int aliceId = alice.PlayId, bobId = bob.PlayId;
        MatchPlayer carol = await m.AddAppAsync("Carol");
        ScreenHands c = Hands(m, carol);
        SignIn(m, c, carol);

        c.Press(() => HomeButton("friend"));
        c.Expect(() => UI_Friend.getMe() != null, "Carol's friend list");
        c.Press(() => UI_Friend.getMe()!.AddFriend);
        c.Expect(() => UI_AddFriend.getMe() != null, "the add-friend dialog");
        c.Type(() => UI_AddFriend.getMe()!.input, Digits(bobId));
        c.Press(() => UI_AddFriend.getMe()!.queding);
        b.Expect(() => Prompt() != null, "Bob's friend-request prompt in the match");

        int bobsMaps = bob.ReceivedIds.Count(i => i == ChangeMap);
        Assert.True(m.PunchUntilDead(bob, alice), "the punches did not kill Alice\n" + m.AllLogs());
        Assert.True(m.PumpUntil(() => bob.ReceivedIds.Count(i => i == ChangeMap) > bobsMaps && bob.Scene == m.ServerScene, paced: true), m.AllLogs());
        b.Expect(() => !ScenesMgr.Instance.InitPending && ui_fightRoom.getMe() != null, "Bob's next map started");
        b.Expect(() => Prompt() is { } p && p._name!.Text == "Carol", "Bob's prompt over the next map");
        b.Press(() => Prompt()!.GetComponentInChildren<PromptBtn>(true)!.btn);
        c.Expect(() => Cell(bobId) != null, "Bob in Carol's list");
    }

    // Alice comes to the match with the last point of stamina. Bob's arrival ends the first game with her the winner,
    // and out of stamina she goes Home. The room server books her win with the lobby, but the lobby answers after she
    // left (the room server stands still meanwhile), so its reward message never reaches her: the top bar still
    // shows the gold the lobby holds with her win in it.
    [Fact]
    public async Task Leaving_a_match_for_lack_of_stamina_the_home_bar_shows_the_gold_the_lobby_holds()
    {
        await using MatchLoopback m = await MatchLoopback.StartForAppsAsync();
        (MatchPlayer alice, MatchPlayer bob, ScreenHands a, ScreenHands b) = await TwoSignedIn(m);
        int aliceId = alice.PlayId;
        (int free, int bought, _) = m.Services.PlayerStore.Stamina(aliceId);
        Assert.True(m.Services.PlayerStore.SpendStamina(aliceId, free + bought - 1).ok);
        int before = m.Services.PlayerStore.Progress(aliceId).gold;

        a.Press(BrawlButton);
        a.Expect(() => ui_roomlist.getMe() != null, "Alice's room list");
        a.Press(() => ui_roomlist.getMe()!.GetComponentInChildren<RoomListCreateBtn>(true)!.GetComponent<UIButton>());
        a.Expect(() => ui_creatRoom.getMe() != null, "the create-room screen");
        a.Type(() => ui_creatRoom.getMe()!.GetComponentInChildren<CreatRoom>(true)!.roomNameField, "最后一点体力");
        a.Press(() => ui_creatRoom.getMe()!.GetComponentInChildren<CreatRoom>(true)!.creatRoomBtn);
        Assert.True(m.PumpUntil(() => alice.Admitted && alice.Run(() => Account.getMe().m_tili) == 0, paced: true), m.AllLogs());
        string room = Digits(m.RoomId);
        b.Press(BrawlButton);
        b.Expect(() => Row(room) != null, "Alice's room in Bob's list");
        b.Press(() => Row(room)!.RoomBtn);

        Assert.True(m.PumpUntil(() => alice.ReceivedIds.Contains(GameOverId)), m.AllLogs());
        // The room server booked her win as the game ended; the lobby takes it in real time, which the players' frames
        // below would otherwise outrun (her Home asking the lobby for her gold before it has the win).
        Assert.True(SpinWait.SpinUntil(() => m.Services.PlayerStore.Progress(aliceId).gold > before, MatchLoopback.Bound), "no reward booked\n" + m.AllLogs());
        Assert.True(m.PumpPlayersUntil(() => alice.Run(() => SceneManager.ActiveSceneName == "Home" && ui_MainScene.getMe() != null)),
            "Alice did not go Home for lack of stamina\n" + m.AllLogs());
        Assert.True(m.PumpUntil(() => m.Services.PlayerStore.Progress(aliceId).gold > before, paced: true), "no reward booked\n" + m.AllLogs());
        string held = Digits(m.Services.PlayerStore.Progress(aliceId).gold);
        a.Expect(() => EngineObject.FindObjectOfType<PlayerDataUI>()?.playerCold?.Text == held, "the lobby's gold " + held + " on Alice's home bar");
        HomeSaysWhyAndShowsTheLobbysStamina(m, a, aliceId);
    }

    // Out of stamina at Home: a notice says why she left, and the top bar shows the stamina the lobby holds.
    private static void HomeSaysWhyAndShowsTheLobbysStamina(MatchLoopback m, ScreenHands a, int id)
    {
        a.Expect(() => Notice() == ScreenKit.Tr(pClientMsgGameOver.NoStaminaLeftText), "the notice of why she left");
        (int free, int bought, _) = m.Services.PlayerStore.Stamina(id);
        string held = Digits(free + bought);
        a.Expect(() => EngineObject.FindObjectOfType<PlayerDataUI>()?.playertili?.Text == held, "the lobby's stamina " + held + " on the home bar");
        a.Press(() => ScreenOps.Guarded<ui_messageBox2>(ui_messageBox2._ReloadingRoomUIContext)!.GetComponentInChildren<UIButton>());
        a.Expect(() => HomeWithNoBox(), "Home with the notice answered");
    }

    // The lobby's stamina goes to 0 while Alice plays (her app still counts what she had): the next map's spend is
    // refused, and at that map's game over she leaves, is told why, and Home shows the lobby's 0.
    [Fact]
    public async Task Stamina_gone_at_the_lobby_mid_match_the_next_game_over_sends_the_player_Home_and_says_why()
    {
        await using MatchLoopback m = await MatchLoopback.StartForAppsAsync();
        (MatchPlayer alice, MatchPlayer bob, ScreenHands a, ScreenHands b) = await TwoSignedIn(m);
        int aliceId = alice.PlayId, bobId = bob.PlayId;
        MeetInAnOpenRoom(m, a, b);
        (int free, int bought, _) = m.Services.PlayerStore.Stamina(aliceId);
        Assert.True(m.Services.PlayerStore.SpendStamina(aliceId, free + bought).ok);
        Assert.True(alice.Run(() => Account.getMe().m_tili) > 0, "her app already knew");

        BothStandingOnNextMap(m, ChangeMaps(m), aliceId, bobId, "the next map with both standing");
        int overs = alice.ReceivedIds.Count(i => i == GameOverId);
        bool Over() => alice.ReceivedIds.Count(i => i == GameOverId) > overs;
        // The lobby's refusal of the map's stamina reaches her before the fight ends, as it does in play, where a
        // fight lasts far longer than a lobby's answer; the punches run game time faster than the network.
        a.Expect(() => Account.getMe().m_tili == 0, "the lobby's refusal of the next map's stamina on Alice's app");
        // Bob knocks her down, unless the map's hazards ended the game while she waited for the lobby: either way
        // this map's game over is the one she leaves at.
        Assert.True(Over() || m.PunchUntilDead(bob, alice) || Over(), "the punches did not kill Alice\n" + m.AllLogs());
        // Her app has her dead before the room server has heard of it: the game over comes from the room server,
        // and only then may it stand still while she leaves.
        Assert.True(m.PumpUntil(Over, paced: true), "no game over for Alice\n" + m.AllLogs());
        Assert.True(m.PumpPlayersUntil(() => alice.Run(() => SceneManager.ActiveSceneName == "Home" && ui_MainScene.getMe() != null)),
            "Alice did not go Home for lack of stamina\n" + m.AllLogs());
        HomeSaysWhyAndShowsTheLobbysStamina(m, a, aliceId);
    }

    // Alice (the first app) makes an open room from the room list; Bob finds it in his and joins from its row. He
    // comes into a running match, parked dead, so Alice wins the first game; they play from the next map.
    internal static void MeetInAnOpenRoom(MatchLoopback m, ScreenHands a, ScreenHands b)
    {
        MatchPlayer alice = m[0], bob = m[1];
        a.Press(BrawlButton);
        a.Expect(() => ui_roomlist.getMe() != null, "Alice's room list");
        a.Press(() => ui_roomlist.getMe()!.GetComponentInChildren<RoomListCreateBtn>(true)!.GetComponent<UIButton>());
        a.Expect(() => ui_creatRoom.getMe() != null, "the create-room screen");
        CreatRoom Panel() => ui_creatRoom.getMe()!.GetComponentInChildren<CreatRoom>(true)!;
        a.Type(() => Panel().roomNameField, "二人对决");
        a.Press(() => Panel().Btn_2);
        a.Press(() => Panel().creatRoomBtn);
        Assert.True(m.PumpUntil(() => alice.Admitted, paced: true), m.AllLogs());
        string room = Digits(m.RoomId);
        b.Press(BrawlButton);
        b.Expect(() => Row(room) != null, "Alice's room in Bob's list");
        b.Press(() => Row(room)!.RoomBtn);
        Assert.True(m.PumpUntil(() => bob.Admitted, paced: true), m.AllLogs());
        b.Expect(() => ui_fightRoom.getMe() != null, "Bob's match HUD");
        // The match scene's own start runs a moment after its load and sets its screens up; a notice opened
        // before it would be a kick within 0.1 s of the map, which the idle rule never makes.
        b.Expect(() => !ScenesMgr.Instance.InitPending, "Bob's match scene started");
    }

    // Bob's window is minimised when the room server warns and then removes him; he clicks back in, and the lobby
    // answers his return (he is no longer in the room). One notice says he was removed for idling, and its OK,
    // which works, takes him Home with no box left.
    [Fact]
    public async Task Removed_for_idling_while_minimised_one_notice_says_why_and_its_OK_takes_him_Home()
    {
        await using MatchLoopback m = await MatchLoopback.StartForAppsAsync();
        (MatchPlayer alice, MatchPlayer bob, ScreenHands a, ScreenHands b) = await TwoStandingInAnOpenRoom(m);
        int aliceId = alice.PlayId, bobId = bob.PlayId;

        bob.Host.Window.MinimisedChanged(true);
        Assert.True(m.PumpUntil(() => m.RoomPlayer(bobId) is { m_isguaji: true }, paced: true), m.AllLogs());
        m.Server.Run(() => PSERVER.pServerMsgResetStandbytime.getMe().SendTip(bobId));
        b.Expect(() => Notice() == ScreenKit.Tr(pClientMsgResetStandbytime.IdleWarningText), "Bob's idle warning");
        m.Server.Run(() => PSERVER.pServerMsgPlayerExitPServer.getMe().exit(bobId));
        b.Expect(() => Notice() == ScreenKit.Tr(pClientMgr.KickedForIdleText), "Bob's notice that he was removed for idling");

        bob.Host.Window.MinimisedChanged(false);
        b.Expect(() => LobbyReplies.Current is DefaultLobbyReplies r && r.Calls.Any(c => c.StartsWith("OnGetIsZeVezaRivRoom", StringComparison.Ordinal)),
            "the lobby's answer to Bob's return");
        m.RunFor(0.5);
        Assert.True(bob.Run(() => Notice() == ScreenKit.Tr(pClientMgr.KickedForIdleText) && SceneManager.ActiveSceneName != "Home"),
            "the answer to the return changed the notice or left for Home under it\n" + m.AllLogs());
        b.Press(() => ScreenOps.Guarded<ui_messageBox2>(ui_messageBox2._ReloadingRoomUIContext)!.GetComponentInChildren<UIButton>());
        b.Expect(() => HomeWithNoBox(), "Bob Home with no box open");
        Assert.False(bob.Admitted);
    }

    // The room changes map and removes Bob in the same tick: his notice comes while the new map is still starting.
    // The map's start must not cover it with the wait for the others, whose time-out would take its words and its OK.
    [Fact]
    public async Task Removed_for_idling_as_a_map_loads_the_notice_keeps_its_words_and_its_OK_takes_him_Home()
    {
        await using MatchLoopback m = await MatchLoopback.StartForAppsAsync();
        (MatchPlayer alice, MatchPlayer bob, ScreenHands a, ScreenHands b) = await TwoStandingInAnOpenRoom(m);
        int aliceId = alice.PlayId, bobId = bob.PlayId;

        m.Server.Run(() => PSERVER.pServerMsgResetStandbytime.getMe().SendTip(bobId));
        b.Expect(() => Notice() == ScreenKit.Tr(pClientMsgResetStandbytime.IdleWarningText), "Bob's idle warning");
        // Only the room server runs until the change of map and then the removal have reached Bob's socket, so his
        // app takes both in one frame.
        int changes = bob.ReceivedIds.Count(i => i == ChangeMap);
        m.Server.Run(() => pClientMsgChangeMap.getMe().SendChangeMapMsgToAllClient(Ragbrawl.Game.World.MapManager.Instance.GetNextMapName()!));
        ServerOnlyUntil(m, () => bob.ReceivedIds.Count(i => i == ChangeMap) > changes, "the change of map on its way to Bob");
        m.Server.Run(() => PSERVER.pServerMsgPlayerExitPServer.getMe().exit(bobId));
        ServerOnlyUntil(m, () => bob.ReceivedIds.Contains(PlayerExit), "Bob's removal on its way to him");
        b.Expect(() => Notice() == ScreenKit.Tr(pClientMgr.KickedForIdleText), "Bob's notice that he was removed for idling");
        b.Expect(() => !ScenesMgr.Instance.InitPending, "Bob's new map started");
        m.RunFor(0.5);
        Assert.True(bob.Run(() => ContextManager.Instance.getTopUi()?._BaseContext == ui_messageBox2._ReloadingRoomUIContext
            && Notice() == ScreenKit.Tr(pClientMgr.KickedForIdleText)), "the notice is covered or lost its words: top "
            + bob.Run(() => ContextManager.Instance.getTopUi()?._BaseContext._UI_Type._Name) + "\n" + m.AllLogs());
        b.Press(() => ScreenOps.Guarded<ui_messageBox2>(ui_messageBox2._ReloadingRoomUIContext)!.GetComponentInChildren<UIButton>());
        b.Expect(() => HomeWithNoBox(), "Bob Home with no box open");
        Assert.False(bob.Admitted);
    }

    // Room-server frames alone, the players' apps held, until the condition holds (a generous bound).
    private static void ServerOnlyUntil(MatchLoopback m, Func<bool> condition, string what)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), what + "\n" + m.AllLogs());
            m.Server.RunFrames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// One fight as two players play it: one punches (every third fight: strikes with a sword) with the mouse at the other, who walks to and fro, until
    /// he falls; no revive overlay over the winner's banner; the winner's banner and exp tips on both screens; the next map on both with
    /// both standing, the HUD's icons and plates, and no box open; a line in the match chat seen over the
    /// speaker's head; the loser's settings opened and closed. Returns the map the fight led to.
    /// </summary>
    private static string PlayRound(MatchLoopback m, (MatchPlayer P, ScreenHands H, MatchKeys K)[] two, int round)
    {
        var (winner, loser) = round % 2 == 0 ? (two[0], two[1]) : (two[1], two[0]);
        int winnerId = winner.P.PlayId, loserId = loser.P.PlayId;
        string what = " (fight " + (round + 1) + ")";
        int[] maps = ChangeMaps(m);
        if (round % 3 == 2) Arm(m, winner.P);
        winner.K.Hold(() => Aimed(loserId));
        loser.K.Hold(() => InputFrame.With(Time.GameTime % 2 < 1 ? KeyCode.Q : KeyCode.E));
        bool fell = m.PunchUntilDead(winner.P, loser.P, byHand: true);
        winner.K.LetGo();
        loser.K.LetGo();
        Assert.True(fell, winner.P.Account.Name + "'s punches did not fell " + loser.P.Account.Name + what + "\n" + m.AllLogs());
        loser.H.Expect(() => Banner() == winner.P.Account.Name && UI_PlayerDeathMask.Current() == null, loser.P.Account.Name + "'s banner with no revive overlay over it" + what);
        Assert.Null(winner.P.Run(UI_PlayerDeathMask.Current));
        foreach ((MatchPlayer p, ScreenHands h, MatchKeys _) in two)
            h.Expect(() => Banner() == winner.P.Account.Name && ui_fightRoom.getMe() is { TipsShown: > 0 }, p.Account.Name + "'s banner for " + winner.P.Account.Name + " and exp tips" + what);

        BothStandingOnNextMap(m, maps, winnerId, loserId, "the map after the fight with both standing" + what);
        string map = m.ServerScene + " " + m.ServerSeed;
        foreach ((MatchPlayer p, ScreenHands h, MatchKeys _) in two)
        {
            h.Expect(() => SceneManager.ActiveSceneName + " " + Ragbrawl.Game.World.MapGenerator.seed == map, p.Account.Name + " on the room's map " + map + what);
            h.Expect(() => UI_PlayerDeathMask.Current() == null && Banner() == null, p.Account.Name + "'s overlay and banner gone" + what);
            h.Expect(() => IconNames().SequenceEqual(new[] { "Alice", "Bob" }), p.Account.Name + "'s icons" + what);
            h.Expect(() => PlateEnds(winnerId, "</color> " + winner.P.Account.Name) && PlateEnds(loserId, "</color> " + loser.P.Account.Name), p.Account.Name + "'s plates" + what);
            h.Expect(MatchWithNoBox, p.Account.Name + "'s HUD with no box open" + what);
        }

        // The winner says so in the match's chat bar; the loser reads it over her head.
        string line = "第" + Digits(round + 1) + "局";
        winner.H.Enter(() => ui_fightRoom.getMe()!.m_roomUIMgr!.typingBtn, line);
        loser.H.Expect(() => ChatOver(winnerId) == line, "the winner's line over her head on the loser's screen" + what);

        // The loser looks at his settings and closes them again.
        loser.H.Press(() => ui_fightRoom.getMe()!.m_roomUIMgr!.settingBtn);
        loser.H.Expect(() => ui_Setting.getMe() != null, loser.P.Account.Name + "'s settings" + what);
        loser.H.Press(() => ui_Setting.getMe()!.GetComponentInChildren<Setting>()!.m_settingBackBtn);
        loser.H.Expect(() => ui_Setting.getMe() == null && MatchWithNoBox(), loser.P.Account.Name + "'s settings closed, no box open" + what);
        return map;
    }

    // A weapon from the weapon panel (a sword unless told) falls over the player, who picks it up; every app shows it in the hand.
    internal static void Arm(MatchLoopback m, MatchPlayer p, E_WeaponType kind = E_WeaponType.Sword)
    {
        int id = p.PlayId, drops = p.Tap.Sent.Count(x => x.Id == WeaponDrop);
        p.Run(() => WeaponTest.getMe().SendWeaponDrop(kind));
        Assert.True(m.PumpUntil(() => p.Tap.Sent.Count(x => x.Id == WeaponDrop) > drops, paced: true), "the panel's " + kind + " was not sent\n" + m.AllLogs());
        long uuid = p.Tap.Sent.Last(x => x.Id == WeaponDrop).Reader().ReadInt64();
        Assert.True(m.PumpUntil(() => p.Run(() => WeaponMgr.getMe().FindWeaponById(uuid) != null), paced: true), "the panel's " + kind + " did not come down\n" + m.AllLogs());
        p.Run(() => pClientMsgPlayerPickUpWeapon.getMe().SendPickUpWeaponToPServer(uuid, id));
        Assert.True(m.PumpUntil(() => m.Players.All(q => q.Run(() => Figure(id)?.m_BehaviorControl?.m_weapon?.m_WeaponType == kind)), paced: true),
            p.Account.Name + "'s " + kind + " not in the hand on every app\n" + m.AllLogs());
    }

    // Mouse aimed at the other figure's hip with the left button held: punches, as fast as the fist allows.
    private static InputFrame Aimed(int targetId)
    {
        InputFrame f = InputFrame.With(KeyCode.Mouse0);
        if (Figure(targetId) is { } target && Camera.Main is { } cam)
        {
            System.Numerics.Vector3 at = cam.WorldToScreenPoint(target.getHipPosition());
            f.MousePosition = new System.Numerics.Vector2(at.X, at.Y);
        }
        return f;
    }

    internal static int[] ChangeMaps(MatchLoopback m) => m.Players.Select(p => p.ReceivedIds.Count(i => i == ChangeMap)).ToArray();

    // Each app was sent a change of map since the counts were taken, shows the HUD, and both figures stand on it.
    internal static void BothStandingOnNextMap(MatchLoopback m, int[] maps, int oneId, int otherId, string what) =>
        Assert.True(m.PumpUntil(() => ChangeMaps(m).Select((n, i) => n > maps[i]).All(x => x)
            && m.Players.All(p => p.Run(() => ui_fightRoom.getMe() != null && Figure(oneId) is { isDead: false } && Figure(otherId) is { isDead: false })), paced: true),
            what + "\n" + ServerMatchState(m) + "\n" + m.AllLogs());

    // What the room server holds of the match, for a failure message.
    internal static string ServerMatchState(MatchLoopback m) => m.Server.Run(() =>
        "room server: scene " + SceneManager.ActiveSceneName + " (" + ScenesMgr.getCurScene()?.GetType().Name + "), over " + pClientMsgGameOver.getMe().IsGameOver()
        + ", " + pClientMsgGameOver.getMe().m_TimerCount.ToString("0.00", CultureInfo.InvariantCulture) + " s since, figures "
        + (pClientRoomMgr.HasInstance ? string.Join(" ", pClientRoomMgr.Instance.m_roomplayerMap.m_base_key!.Select(id => id + (pClientRoomMgr.Find(id) is { isDead: true } ? " dead" : " alive"))) : "none")
        + ", room players " + PSERVER.pServerRoomMgr.getMe().getPlayerNum());

    // The notice box's text while it is open (its own getMe would open it).
    private static string? Notice() =>
        ui_messageBox2.Isshow ? ScreenOps.Guarded<ui_messageBox2>(ui_messageBox2._ReloadingRoomUIContext)?._messageBox?.text : null;

    // In the match, and nothing on the screen stack but the HUD.
    private static bool MatchWithNoBox() =>
        ui_fightRoom.getMe() != null && ContextManager.Instance.OnlyNamedOpen([ui_fightRoom.getMe()!.GameObject.Name]);

    // Home, and nothing on the screen stack but the Home screen.
    private static bool HomeWithNoBox() =>
        SceneManager.ActiveSceneName == "Home" && ui_MainScene.getMe() != null
        && ContextManager.Instance.OnlyNamedOpen([ui_MainScene.getMe()!.GameObject.Name]);

    internal static UIButton? BrawlButton() => EngineObject.FindObjectOfType<StealthButton>()?.zevezariv;

    internal static RoomData? Row(string room) =>
        ui_roomlist.getMe()?.roomdatas.FirstOrDefault(r => r.HasRoom && r.ShownRoomId == room);

    // The banner's text while it is up; none otherwise (its own getMe would open it).
    // The notice box and the banner both open, the banner drawn after (over) the box.
    private static bool BoxUnderBanner()
    {
        GameObject? box = ContextManager.Instance.getUiByType(ui_messageBox2._ReloadingRoomUIContext)?.Instance;
        GameObject? banner = ContextManager.Instance.getUiByType(ui_shengli._ReloadingRoomUIContext)?.Instance;
        return box.Exists() && banner.Exists() && box!.Transform.Parent == banner!.Transform.Parent
            && banner.Transform.GetSiblingIndex() > box.Transform.GetSiblingIndex();
    }

    private static string? Banner() => ui_shengli.Isshow ? EngineObject.FindObjectOfType<ui_shengli>()?._messageBox?.Text : null;

    internal static Ragbrawl.Game.Character.player? Figure(int playid) => pClientRoomMgr.Find(playid);

    // The play id whose HUD icon shows the crown, or 0.
    private static int Crowned() => ui_fightRoom.getMe()?.m_roomUIMgr?.playerIcons
        .FirstOrDefault(i => i.m_playerid != 0 && i.m_playerhuangguanImg?.GameObject.ActiveSelf == true)?.m_playerid ?? 0;

    private static bool PlateCrown(int playid) =>
        Figure(playid)?.m_CharactorNameShow?.m_CharactorNameText?.m_Huangguan?.GameObject.ActiveSelf == true;

    private static bool PlateEnds(int playid, string end) =>
        Figure(playid)?.m_CharactorNameShow?.m_CharactorNameText?.m_nametext?.Text?.EndsWith(end, StringComparison.Ordinal) == true;

    private static string[] IconNames()
    {
        PC_roomUIMgr? panel = ui_fightRoom.getMe()?.m_roomUIMgr;
        if (panel == null) return [];
        return panel.playerIcons.Select((icon, k) => (icon, k)).Where(x => x.icon.m_playerid != 0 && x.icon.GameObject.ActiveSelf)
            .Select(x => panel.Names[x.k].Text ?? "").Order(StringComparer.Ordinal).ToArray();
    }

    private static string? ChatOver(int playid) => EngineObject.FindObjectsOfType<ui_tipChat>()
        .FirstOrDefault(t => t.m_playid == playid && t.GameObject.Exists())?.tipText?.text;
}
