using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// The boss arenas over loopback: hits from both apps settle on the same hit points on every peer, and
/// the ending hits remove the boss everywhere with one weapon drop.
/// </summary>
[Collection(MatchCollection.Name)]
public class MatchBossTests
{
    private const short ChangeMap = 10107, DropWeapon = 11120;

    [Fact]
    public Task Hit_points_from_mixed_hits_agree_on_every_peer_and_the_boss_dies_everywhere_with_one_drop() =>
        // The snowman throws on its own schedule: its first snowball is on every peer before the hits, and it
        // goes on throwing while they travel.
        Fight<BossSnowMan>(ArenaCatalog.FrostBoss, (m, _) => m.PumpUntil(() => Peers(m).All(h => h.Run(() => EngineObject.FindObjectsOfType<SnowAI>().Any(b => b.Exists())))));

    [Fact]
    public Task The_lava_tortoise_walking_on_the_room_server_agrees_on_hit_points_and_dies_everywhere_with_one_drop() =>
        Fight<BossTortoise>(ArenaCatalog.LavaBoss, (m, start) =>
        {
            // The room server walks it; the apps' copies follow, facing the way their own state machines say.
            bool walked = m.PumpUntil(() => X(m.Server) < start - 1f && Math.Abs(X(m[0].Host) - X(m.Server)) < 0.5f && Math.Abs(X(m[1].Host) - X(m.Server)) < 0.5f
                && Peers(m).All(h => h.Run(() => Boss<BossTortoise>()!.m_TortoiseStateMgr!.getCurStateType()) == E_TortoiseState.e_MoveLeft
                    && h.Run(() => Boss<BossTortoise>()!.m_AnimateTrans!.LocalScale.X) > 0f));
            // Then it breathes fire when its own timer says, on every peer.
            var breathed = new HashSet<TestHost>();
            return walked && m.PumpUntil(() =>
            {
                foreach (TestHost h in Peers(m))
                    if (h.Run(() => Boss<BossTortoise>()!.m_TortoiseStateMgr!.getCurStateType()) == E_TortoiseState.e_Attack) breathed.Add(h);
                return breathed.Count == 3;
            });
        });

    [Fact]
    public Task The_robot_makes_its_beams_under_the_room_servers_ids_and_dies_everywhere_with_one_drop() =>
        Fight<Robot>(ArenaCatalog.RobotBoss, (m, _) =>
        {
            // Its own cycle orders the eyes: every app makes its beams under the room server's ids (a synced
            // object's index is the id's low 32 bits).
            (long eye1, long eye2, long missile) = m.Server.Run(() =>
            {
                Robot r = Boss<Robot>()!;
                return (r.m_curEye01Lazer_uuid, r.m_curEye02Lazer_uuid, r.m_Missile_uuid);
            });
            // Each peer's beams last while its eyes fire: a poll may find one peer's gone before another's come.
            var beamed = new HashSet<TestHost>();
            bool beams = m.PumpUntil(() =>
            {
                foreach (TestHost h in Peers(m))
                    if (Beam(h, unchecked((int)eye1)) && Beam(h, unchecked((int)eye2))) beamed.Add(h);
                return beamed.Count == 3;
            });
            return beams && Peers(m).All(h => h.Run(() => Boss<Robot>()!.m_Missile_uuid) == missile);
        });

    [Fact]
    public Task The_bombers_orders_reach_every_peer_its_hit_points_agree_and_it_dies_everywhere_with_one_drop() =>
        Fight<PlaneBoss>(ArenaCatalog.AirfieldBoss, (m, _) => FirstVolleyEverywhere(m));

    // The room server's orders reach every peer, its own copy included, and each fires the volleys itself,
    // going on with its orders while the hits travel; the arena's weapon points (due by now) stop, so the only
    // drop still to come is the bomber's.
    private static bool FirstVolleyEverywhere(MatchLoopback m)
    {
        TestHost[] peers = Peers(m);
        Assert.True(m.PumpUntil(() => peers.All(h => h.Run(() => Boss<PlaneBoss>() is { BulletsFired: > 0 }))), m.AllLogs());
        foreach (TestHost h in peers)
            Assert.Equal(PlaneBoss.LeftClip, h.Run(() => Boss<PlaneBoss>()!.spineAnimationState?.GetCurrent(0)?.Clip.Name));
        m.Server.Run(() =>
        {
            foreach (FallTrans point in EngineObject.FindObjectsOfType<FallTrans>()) point.m_Fallnum = point.m_FallnumCount;
        });
        m.RunRounds(5);
        return true;
    }

    [Fact]
    public Task The_shark_leaps_in_the_same_order_on_every_peer_and_dies_everywhere_with_one_drop() =>
        Fight<BossShark>(ArenaCatalog.ReefBoss, (m, _) =>
        {
            // Every peer runs the room server's orders in its order: the first swim, the left leap, the dive, then
            // the direction the room server drew.
            TestHost[] hosts = [m.Server, m[0].Host, m[1].Host];
            var seen = hosts.Select(_ => new List<E_SharkState>()).ToArray();
            bool Note()
            {
                for (int i = 0; i < hosts.Length; i++)
                {
                    E_SharkState s = hosts[i].Run(() => Boss<BossShark>()?.State ?? E_SharkState.e_none);
                    // The end of a dive lasts one relayed order; a poll may miss it.
                    if (s != E_SharkState.e_EndDown && (seen[i].Count == 0 || seen[i][^1] != s)) seen[i].Add(s);
                }
                return seen.All(l => l.Count >= 4);
            }
            if (!m.PumpUntil(Note)) return false;
            E_SharkState after = seen[0][3];
            return after is E_SharkState.e_MoveLeft or E_SharkState.e_MoveRight
                && seen.All(l => l.Take(4).SequenceEqual([E_SharkState.e_MoveLeft, E_SharkState.e_LeftUp, E_SharkState.e_LeftDown, after]));
        });

    private static float X(TestHost host) => host.Run(() => Boss<BossTortoise>()?.Transform.Position.X ?? float.NaN);

    private static TestHost[] Peers(MatchLoopback m) => [m.Server, m[0].Host, m[1].Host];

    // The boss runs its own cycle throughout: agree waits for what the cycle does first.
    private static async Task Fight<T>(string arena, Func<MatchLoopback, float, bool> agree) where T : BossBase
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        MatchPlayer alice = m[0], bob = m[1];
        MoveTo(m, arena, host => Boss<T>(host) != null);
        m.Server.Run(() =>
        {
            WeaponMgr.getMe().m_diaoluo_num = 0;
            return 0;
        });
        float startX = m.Server.Run(() => Boss<T>()!.Transform.Position.X);
        Assert.True(agree(m, startX), m.AllLogs());

        alice.Run(() => Boss<T>()!.ReduceHp(30));
        bob.Run(() => Boss<T>()!.ReduceHp(25));
        Assert.True(m.PumpUntil(() => Hp<T>(m.Server) is >= 0 and < 100 && Hp<T>(m.Server) == Hp<T>(alice.Host) && Hp<T>(alice.Host) == Hp<T>(bob.Host)), m.AllLogs());
        m.RunRounds(5);
        int settled = Hp<T>(m.Server);
        Assert.True(settled is 70 or 75, "settled at " + settled);
        Assert.Equal(settled, Hp<T>(alice.Host));
        Assert.Equal(settled, Hp<T>(bob.Host));

        bob.Run(() => Boss<T>()!.ReduceHp(10));
        Assert.True(m.PumpUntil(() => Hp<T>(m.Server) == settled - 10 && Hp<T>(alice.Host) == settled - 10 && Hp<T>(bob.Host) == settled - 10), m.AllLogs());

        int drops = alice.ReceivedIds.Count(i => i == DropWeapon);
        alice.Run(() =>
        {
            T b = Boss<T>()!;
            for (int i = 0; i < 3; i++) b.ReduceHp(500);
            return 0;
        });
        Assert.True(m.PumpUntil(() => Boss<T>(m.Server) == null && Boss<T>(alice.Host) == null && Boss<T>(bob.Host) == null), m.AllLogs());
        Assert.True(m.PumpUntil(() => alice.ReceivedIds.Count(i => i == DropWeapon) > drops), m.AllLogs());
        m.RunRounds(5);
        Assert.Equal(drops + 1, alice.ReceivedIds.Count(i => i == DropWeapon));
    }

    [Fact]
    public async Task Every_peer_chases_the_target_the_room_server_names_and_a_bite_counts_only_on_the_bitten_figures_app_without_damage()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        MatchPlayer alice = m[0], bob = m[1];
        MoveTo(m, ArenaCatalog.SnakeNest, host => Snakes(host).Count == 3);

        // The figures start beside the two snakes on the floor: each peer takes up the room server's choice.
        Assert.True(m.PumpUntil(() => Targets(m.Server).Count(t => t > 0) >= 2
            && Targets(alice.Host).SequenceEqual(Targets(m.Server)) && Targets(bob.Host).SequenceEqual(Targets(m.Server))), m.AllLogs());
        Assert.True(m.PumpUntil(() => Bites(alice.Host) + Bites(bob.Host) > 0), Where(m.Server) + "\n" + Where(alice.Host) + "\n" + Where(bob.Host) + "\n" + m.AllLogs());
        m.RunRounds(5);
        Assert.Equal(0, Bites(m.Server));
        // A bite is a hard hit without damage: every peer still sees full hit points.
        foreach (TestHost host in new[] { m.Server, alice.Host, bob.Host })
            foreach (int id in new[] { alice.PlayId, bob.PlayId })
                Assert.Equal(100, host.Run(() => pClientRoomMgr.Find(id)!.getHP()));
    }

    // The next map is the given arena: Bob falls and the room moves on; returns once every peer has the arena ready and both figures.
    private static void MoveTo(MatchLoopback m, string arena, Func<TestHost, bool> ready)
    {
        MatchPlayer alice = m[0], bob = m[1];
        m.JoinAll();
        Assert.True(m.PumpUntil(() => alice.Figure(bob.PlayId) != null && bob.Figure(alice.PlayId) != null), m.AllLogs());
        m.Server.Run(() =>
        {
            MapManager.Instance.m_MapList = [arena];
            WeaponMgr.getMe().m_diaoluo_num = 0;
            return 0;
        });
        int maps = alice.ReceivedIds.Count(i => i == ChangeMap);
        bob.Run(() => pClientMsgPlayerSendMyHp.getMe().SendMsgToPServer(0, bob.PlayId));
        Assert.True(m.PumpUntil(() => alice.ReceivedIds.Count(i => i == ChangeMap) > maps
            && ready(m.Server) && ready(alice.Host) && ready(bob.Host)
            && alice.Figure(bob.PlayId) != null && bob.Figure(alice.PlayId) != null), m.AllLogs());
    }

    private static List<SnakeAI> SnakesHere() => EngineObject.FindObjectsOfType<SnakeAI>().Where(s => s.Exists()).OrderBy(s => s.Id).ToList();

    private static List<SnakeAI> Snakes(TestHost host) => host.Run(SnakesHere);

    // Each snake's last named target by play id (0 for none), in snake id order.
    private static List<int> Targets(TestHost host) => host.Run(() => SnakesHere().Select(s => s.m_targetPlayer?.m_playid ?? 0).ToList());

    // For a failure's message: the scene and each snake's head, target and bites.
    private static string Where(TestHost host) => host.Run(() => SceneManager.ActiveSceneName + ": " + string.Join(" | ", SnakesHere().Select(s => $"{s.m_mainRig!.Position} -> {s.m_targetPlayer?.m_playid} {s.m_target?.Position} bites {s.Bites} t {Time.GameTime}")));

    private static int Bites(TestHost host) => host.Run(() => SnakesHere().Sum(s => s.Bites));

    private static T? Boss<T>() where T : BossBase => EngineObject.FindObjectOfType<T>();

    private static T? Boss<T>(TestHost host) where T : BossBase => host.Run(() => Boss<T>() is { } b && b.Exists() ? b : null);

    private static bool Beam(TestHost host, long id) =>
        host.Run(() => SyncObjectTable.getMe().GetNetSyncableObjectByID(id) is Component { } c && c.Exists() && c.GameObject.GetComponent<LaserLight>() != null);

    private static int Hp<T>(TestHost host) where T : BossBase => host.Run(() => Boss<T>()?.m_Hp ?? -1);
}
