using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// The snowman's arena over loopback: hits from both apps settle on the same hit points on every peer, and
/// the ending hits remove the snowman everywhere with one weapon drop.
/// </summary>
[Collection(MatchCollection.Name)]
public class MatchBossTests
{
    private const short ChangeMap = 10107, DropWeapon = 11120;

    [Fact]
    public async Task Hit_points_from_mixed_hits_agree_on_every_peer_and_the_boss_dies_everywhere_with_one_drop()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        MatchPlayer alice = m[0], bob = m[1];
        MoveTo(m, ArenaCatalog.FrostBoss, host => Boss(host) != null);
        // It holds its fire here, so no snowball ends the round while the hits travel.
        m.Server.Run(() =>
        {
            Boss()!.StopAllRoutines();
            WeaponMgr.getMe().m_diaoluo_num = 0;
            return 0;
        });

        alice.Run(() => Boss()!.ReduceHp(30));
        bob.Run(() => Boss()!.ReduceHp(25));
        Assert.True(m.PumpUntil(() => Hp(m.Server) is >= 0 and < 100 && Hp(m.Server) == Hp(alice.Host) && Hp(alice.Host) == Hp(bob.Host)), m.AllLogs());
        m.RunRounds(5);
        int settled = Hp(m.Server);
        Assert.True(settled is 70 or 75, "settled at " + settled);
        Assert.Equal(settled, Hp(alice.Host));
        Assert.Equal(settled, Hp(bob.Host));

        bob.Run(() => Boss()!.ReduceHp(10));
        Assert.True(m.PumpUntil(() => Hp(m.Server) == settled - 10 && Hp(alice.Host) == settled - 10 && Hp(bob.Host) == settled - 10), m.AllLogs());

        int drops = alice.ReceivedIds.Count(i => i == DropWeapon);
        alice.Run(() =>
        {
            BossSnowMan b = Boss()!;
            for (int i = 0; i < 3; i++) b.ReduceHp(500);
            return 0;
        });
        Assert.True(m.PumpUntil(() => Boss(m.Server) == null && Boss(alice.Host) == null && Boss(bob.Host) == null), m.AllLogs());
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

    private static BossSnowMan? Boss() => EngineObject.FindObjectOfType<BossSnowMan>();

    private static BossSnowMan? Boss(TestHost host) => host.Run(() => Boss() is { } b && b.Exists() ? b : null);

    private static int Hp(TestHost host) => host.Run(() => Boss()?.m_Hp ?? -1);
}
