using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// A boss arena over loopback: hits from both apps settle on the same hit points on every peer, and the
/// ending hits remove the boss everywhere with one weapon drop.
/// </summary>
[Collection(MatchCollection.Name)]
public class MatchBossTests
{
    private const short ChangeMap = 10107, DropWeapon = 11120;

    [Theory]
    [InlineData(ArenaCatalog.FrostBoss)]
    [InlineData(ArenaCatalog.AirfieldBoss)]
    public async Task Hit_points_from_mixed_hits_agree_on_every_peer_and_the_boss_dies_everywhere_with_one_drop(string arena)
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        MatchPlayer alice = m[0], bob = m[1];
        EnterArena(m, arena);
        // It holds its fire here (its orders and any volley under way), so nothing it throws or shoots
        // ends the round while the hits travel.
        m.Server.Run(() =>
        {
            Boss()!.StopAllRoutines();
            WeaponMgr.getMe().m_diaoluo_num = 0;
            return 0;
        });
        foreach (MatchPlayer p in new[] { alice, bob }) p.Run(() => Boss()!.StopAllRoutines());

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
            BossBase b = Boss()!;
            for (int i = 0; i < 3; i++) b.ReduceHp(500);
            return 0;
        });
        Assert.True(m.PumpUntil(() => Boss(m.Server) == null && Boss(alice.Host) == null && Boss(bob.Host) == null), m.AllLogs());
        Assert.True(m.PumpUntil(() => alice.ReceivedIds.Count(i => i == DropWeapon) > drops), m.AllLogs());
        m.RunRounds(5);
        Assert.Equal(drops + 1, alice.ReceivedIds.Count(i => i == DropWeapon));
    }

    // Both players in, then the room moves on to the boss arena (Bob falls) and the boss is there everywhere.
    private static void EnterArena(MatchLoopback m, string arena)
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
            && Boss(m.Server) != null && Boss(alice.Host) != null && Boss(bob.Host) != null
            && alice.Figure(bob.PlayId) != null && bob.Figure(alice.PlayId) != null), m.AllLogs());
    }

    [Fact]
    public async Task The_bombers_orders_reach_every_peer_the_room_server_included_and_each_fires_its_own_volleys()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        EnterArena(m, ArenaCatalog.AirfieldBoss);
        TestHost[] peers = [m.Server, m[0].Host, m[1].Host];
        Assert.True(m.PumpUntil(() => peers.All(h => h.Run(() => Boss() is PlaneBoss { BulletsFired: > 0 }))), m.AllLogs());
        string?[] clips = peers.Select(h => h.Run(() => ((PlaneBoss)Boss()!).spineAnimationState?.GetCurrent(0)?.Clip.Name)).ToArray();
        Assert.Equal(PlaneBoss.LeftClip, clips[0]);
        Assert.All(clips, c => Assert.Equal(clips[0], c));
    }

    private static BossBase? Boss() => EngineObject.FindObjectOfType<BossBase>();

    private static BossBase? Boss(TestHost host) => host.Run(() => Boss() is { } b && b.Exists() ? b : null);

    private static int Hp(TestHost host) => host.Run(() => Boss()?.m_Hp ?? -1);
}
