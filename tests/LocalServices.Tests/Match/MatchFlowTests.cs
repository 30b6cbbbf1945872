using System.Numerics;
using MSCommon;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.World;
using Ragbrawl.LocalServices.Lobby;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// Whole bare-hand matches between player hosts through the stand-ins and a room server: join, the
/// mid-join round that follows, a fight to the death, the crown, the rewards and the next map.
/// </summary>
[Collection(MatchCollection.Name)]
public class MatchFlowTests
{
    private const short Login = 10103, Seed = 12123, Crown = 10105, ChangeMap = 10107, MapReady = 12114, PlayerList = 10115;
    private const short Pose = 11109, Attack = 11108, State = 11104, GameOver = 10113, Level = 12107;

    [Fact]
    public async Task Two_players_fight_with_bare_hands_until_one_dies_and_the_next_map_follows_3_s_later()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        MatchPlayer alice = m[0], bob = m[1];
        m.JoinAll();
        Assert.True(m.PumpUntil(() => alice.SentIds.Contains(PlayerList)), m.AllLogs());

        // The opener's queue: the login answer, the seed, the crown (he is the first), the map; then the app's map-ready and list request.
        short[] got = alice.ReceivedIds;
        AssertInOrder(got, Login, Seed, Crown, ChangeMap);
        short[] sent = alice.SentIds;
        AssertInOrder(sent, MapReady, PlayerList);

        // Bob came into a running match: parked dead on both apps, which ends that match at once (one left standing).
        Assert.True(m.PumpUntil(() => m.OnSecondMap() && BothStanding(m)), m.AllLogs());
        // Alice, in the match when he came, is told. Bob's own app shows it only when he loaded the map before the
        // match ended: her app asks for the list again when the room releases the map, and that can come first.
        Assert.Contains("tip:Player Bob joined the game!", alice.Recorded.Calls);

        // Every peer builds the same cave from the seed the room server sent.
        string seed = m.ServerSeed;
        Assert.Equal(seed, alice.Run(() => MapGenerator.seed));
        Assert.Equal(seed, bob.Run(() => MapGenerator.seed));
        string cave = Cave(m.Server);
        Assert.NotEmpty(cave);
        Assert.Equal(cave, Cave(alice.Host));
        Assert.Equal(cave, Cave(bob.Host));

        // Each app's camera follows its own figure.
        m.RunFor(1);
        foreach (MatchPlayer p in m.Players)
            Assert.True(p.Run(() => EngineObject.FindObjectOfType<CameraFollow>()?.m_Targethip == p.Figure(p.PlayId)!.HipTransform), p + "'s camera follows another figure");

        // An attack sent online changes nothing until the room server's copy comes back.
        alice.Tap.Clear();
        alice.Run(() =>
        {
            player a = alice.Figure(alice.PlayId)!;
            a.m_PlayerAttack!.Attack(new Vector3(-1, 0, 0));
            Assert.NotEqual(e_play_State_type.e_AiType_att, a.m_PlayerStateMgr!.getCurStateType());
        });
        Assert.True(m.PumpUntil(() => alice.Tap.Sent.Any(x => x.Id == State && StateOf(x) == 12)), m.AllLogs());
        int sentAttack = Array.FindIndex(alice.Tap.Sent, x => x.Id == Attack);
        Assert.True(sentAttack >= 0);
        Assert.Contains(alice.Tap.Received, x => x.Id == Attack);

        // The pose stream: 34 bytes each, 12.5 a second at most, while the fight goes on.
        alice.Tap.Clear();
        int aliceWinsBefore = Wins(m.Store, alice.PlayId, true), bobLossesBefore = Wins(m.Store, bob.PlayId, false);
        double fightStart = GameTime(alice.Host);
        int maps = alice.ReceivedIds.Count(i => i == ChangeMap);
        int[] victories = m.Players.Select(p => p.Recorded.Calls.Count(c => c == "victory:Alice")).ToArray();
        int[] oversBefore = m.Players.Select(p => p.ReceivedIds.Count(id => id == GameOver)).ToArray();
        int[] levelsBefore = m.Players.Select(p => p.ReceivedIds.Count(id => id == Level)).ToArray();
        bool dead = m.PunchUntilDead(alice, bob);
        Assert.True(dead, "the punches did not kill Bob; his hit points: "
            + string.Join(", ", m.Players.Select(p => p + " " + p.Run(() => p.Figure(bob.PlayId)?.getHP()))) + "\n" + m.AllLogs());
        double fightSeconds = GameTime(alice.Host) - fightStart;
        MatchWireMessage[] poses = alice.Tap.Sent.Where(x => x.Id == Pose).ToArray();
        Assert.All(poses, x => Assert.Equal(34, x.Bytes.Length));
        Assert.True(poses.Length <= 12.5 * fightSeconds + 1, poses.Length + " poses in " + fightSeconds + " s");
        Assert.True(poses.Length >= 12.5 * fightSeconds * 0.8, poses.Length + " poses in " + fightSeconds + " s");

        // Death on every peer, the crown to the survivor, the result booked, each app told its reward.
        Assert.True(m.PumpUntil(() => m.Server.Run(() => pClientMsgGameOver.getMe().IsGameOver())), m.AllLogs());
        // The end itself, not when this wait saw it: the punching rounds run on after the room server ends the match.
        double overAt = m.Server.Run(() => (double)Time.GameTime - pClientMsgGameOver.getMe().m_TimerCount);
        Assert.True(m.PumpUntil(() => Enumerable.Range(0, m.Players.Count).All(i =>
            m[i].ReceivedIds.Count(id => id == GameOver) > oversBefore[i] && m[i].ReceivedIds.Count(id => id == Level) > levelsBefore[i])), m.AllLogs());
        Assert.True(alice.Run(() => alice.Figure(bob.PlayId) is { isDead: true }));
        Assert.True(m.Server.Run(() => pClientRoomMgr.Instance.getPlayer(bob.PlayId) is { isDead: true }));
        foreach (MatchPlayer p in m.Players)
            Assert.Equal(alice.PlayId, p.Run(() => pClientMsgHuangguan.getMe().m_huangguan_playid));
        // A message counts as received when it reaches the app, a little before its handler shows the banner.
        Assert.True(m.PumpUntil(() => Enumerable.Range(0, m.Players.Count).All(i =>
            m[i].Recorded.Calls.Count(c => c == "victory:Alice") > victories[i])), m.AllLogs());
        m.RunRounds(5);
        for (int i = 0; i < m.Players.Count; i++)
            Assert.Equal(victories[i] + 1, m[i].Recorded.Calls.Count(c => c == "victory:Alice"));
        Assert.True(m.PumpUntil(() => Wins(m.Store, alice.PlayId, true) == aliceWinsBefore + 1 && Wins(m.Store, bob.PlayId, false) == bobLossesBefore + 1));

        // 3 s of the room server's time later: the seed, then the next map (paced, so the relay's delay adds little game time).
        Assert.True(m.PumpUntil(() => alice.ReceivedIds.Count(i => i == ChangeMap) > maps, paced: true), m.AllLogs());
        double waited = GameTime(m.Server) - overAt;
        Assert.InRange(waited, 2.8, 3.8);
        MatchWireMessage[] after = alice.Tap.Received;
        int lastOver = Array.FindLastIndex(after, x => x.Id == GameOver);
        int nextSeed = Array.FindIndex(after, lastOver + 1, x => x.Id == Seed);
        int nextMap = Array.FindIndex(after, lastOver + 1, x => x.Id == ChangeMap);
        Assert.True(nextSeed > lastOver && nextMap > nextSeed, string.Join(",", after.Select(x => x.Id)));
    }

    [Fact]
    public async Task A_third_player_joining_a_running_match_is_parked_dead_with_the_join_tip_and_the_match_goes_on()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob, MatchAccount.Carol);
        MatchPlayer alice = m[0], bob = m[1], carol = m[2];
        m.Join(alice);
        Assert.True(m.PumpUntil(() => alice.Admitted, paced: true));
        m.Join(bob);
        Assert.True(m.PumpUntil(() => bob.Admitted, paced: true));
        Assert.True(m.PumpUntil(() => m.OnSecondMap(alice, bob) && Standing(m, alice, bob)), m.AllLogs());
        int overs = alice.ReceivedIds.Count(i => i == GameOver);

        m.Join(carol);
        Assert.True(m.PumpUntil(() => m.Players.All(p => p.Figure(carol.PlayId) is { isDead: true }), paced: true), m.AllLogs());
        foreach (MatchPlayer p in m.Players)
        {
            Vector3 at = p.Run(() => p.Figure(carol.PlayId)!.getHipPosition());
            Assert.InRange(at.X, 2999f, 3001f);
            Assert.InRange(at.Y, 1990f, 2001f);
            Assert.Contains("tip:Player Carol joined the game!", p.Recorded.Calls);
        }
        // She came by the map request, not a map change, and two still stand: no game over.
        Assert.Contains((short)10112, carol.SentIds);
        m.RunFor(1);
        Assert.Equal(overs, alice.ReceivedIds.Count(i => i == GameOver));
        Assert.True(Standing(m, alice, bob));
    }

    [Fact]
    public async Task Two_pick_ups_of_one_weapon_go_to_the_first_request_on_every_app()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        MatchPlayer alice = m[0], bob = m[1];
        var weapon = new OneWeapon(77);
        m.Server.Run(() => Seams.RoomWeapons = weapon);
        m.JoinAll();
        Assert.True(m.PumpUntil(() => m.OnSecondMap() && BothStanding(m)), m.AllLogs());

        PickUp(alice, 77);
        Assert.True(m.PumpUntil(() => weapon.Held));
        PickUp(bob, 77);
        Assert.True(m.PumpUntil(() => m.Players.All(p => p.Tap.Received.Count(x => x.Id == 11123) == 2)), m.AllLogs());
        foreach (MatchPlayer p in m.Players)
        {
            // The winner's own request as received, then the answer to the late one naming the holder.
            long[] uuids = p.Tap.Received.Where(x => x.Id == 11123).Select(x => x.Reader().ReadInt64()).ToArray();
            int[] holders = p.Tap.Received.Where(x => x.Id == 11123).Select(x => { var r = x.Reader(); r.ReadInt64(); return r.ReadInt32(); }).ToArray();
            Assert.Equal(new long[] { 77, 77 }, uuids);
            Assert.Equal(new[] { alice.PlayId, alice.PlayId }, holders);
        }
    }

    private static void PickUp(MatchPlayer p, long uuid) => p.Run(() =>
    {
        UdpBuffer? msg = pClienntMsgGroup.getMe().createOutMessage();
        Assert.NotNull(msg);
        msg!.Write((short)11123);
        msg.Write(uuid);
        msg.Write(p.PlayId);
        clientMsgMgr.getMe().Writtenpackage(msg);
    });

    private static bool BothStanding(MatchLoopback m) => Standing(m, m[0], m[1]);

    /// <summary>On each of these players' apps, each of their figures is alive.</summary>
    private static bool Standing(MatchLoopback m, params MatchPlayer[] who) =>
        who.All(p => who.All(w => p.Run(() => p.Figure(w.PlayId) is { isDead: false })));

    private static int StateOf(MatchWireMessage x)
    {
        UdpBuffer r = x.Reader();
        r.ReadInt32();
        return r.ReadInt32();
    }

    private static double GameTime(TestHost h) => h.Run(() => (double)Time.GameTime);

    private static int Wins(LobbyStore store, int playid, bool win) => store.GetFightResults(playid).Count(r => r.IsWin == win);

    /// <summary>The cave's cells as one text (wall or not), from the host's live generator.</summary>
    // The map every peer built: a cave's cells, or a hand-made arena's name and synced objects.
    private static string Cave(TestHost h) => h.Run(() =>
    {
        if (ArenaScenes.IsArena(SceneManager.ActiveSceneName))
            return SceneManager.ActiveSceneName + ":" + Ragbrawl.Game.Net.Client.SyncObjectTable.getMe().Count;
        mapGezi[,]? cells = MapGenerator.g_MapGenerator?.m_mapData;
        if (cells == null) return "";
        var text = new System.Text.StringBuilder();
        for (int x = 0; x < cells.GetLength(0); x++)
            for (int y = 0; y < cells.GetLength(1); y++)
                text.Append(cells[x, y] == null ? '?' : (char)('0' + (int)cells[x, y].type));
        return text.ToString();
    });

    private static void AssertInOrder(short[] ids, params short[] expected)
    {
        int at = -1;
        foreach (short id in expected)
        {
            int next = Array.IndexOf(ids, id, at + 1);
            Assert.True(next > at, "missing or out of order: " + id + " in " + string.Join(",", ids));
            at = next;
        }
    }

    /// <summary>The room server's simulation knows one free weapon.</summary>
    private sealed class OneWeapon : IRoomWeapons
    {
        private readonly long uuid;

        public OneWeapon(long uuid) => this.uuid = uuid;

        public bool Held { get; private set; }

        public int Holder { get; private set; } = -1;

        public bool TryGetWeapon(long id, out bool held, out int holderPlayId)
        {
            held = Held;
            holderPlayId = Holder;
            return id == uuid;
        }

        public void MarkHeld(long id) => Held = true;

        // The arbitration names the picker only here, right after marking the weapon held; the real
        // simulation learns the holder when the relayed pick-up is echoed to its figure.
        public void TrowWeapon(int playid)
        {
            if (Held && Holder == -1) Holder = playid;
        }
    }
}
