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
    public async Task Hit_points_from_mixed_hits_agree_on_every_peer_and_the_boss_dies_everywhere_with_one_drop() =>
        // It holds its fire here, so no snowball ends the round while the hits travel.
        await FightToTheEnd<BossSnowMan>(ArenaCatalog.FrostBoss, (m, _, _) => m.Server.Run(() =>
        {
            Boss<BossSnowMan>()!.StopAllRoutines();
            return 0;
        }));

    [Fact]
    public async Task The_shark_leaps_in_the_same_order_on_every_peer_and_dies_everywhere_with_one_drop() =>
        await FightToTheEnd<BossShark>(ArenaCatalog.ReefBoss, (m, alice, bob) =>
        {
            TestHost[] hosts = [m.Server, alice.Host, bob.Host];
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
            Assert.True(m.PumpUntil(Note), m.AllLogs() + string.Join(" / ", seen.Select(l => string.Join(",", l))));
            E_SharkState after = seen[0][3];
            Assert.True(after is E_SharkState.e_MoveLeft or E_SharkState.e_MoveRight, "after the dive: " + after);
            foreach (List<E_SharkState> l in seen)
                Assert.Equal([E_SharkState.e_MoveLeft, E_SharkState.e_LeftUp, E_SharkState.e_LeftDown, after], l.Take(4));
        });

    /// <summary>
    /// Alice and Bob move on to <paramref name="arena"/>; after <paramref name="meanwhile"/>, both hit the boss,
    /// the hit points settle alike on every peer, and three ending hits in one frame remove it everywhere
    /// with one drop.
    /// </summary>
    private static async Task FightToTheEnd<T>(string arena, Action<MatchLoopback, MatchPlayer, MatchPlayer> meanwhile) where T : BossBase
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        MatchPlayer alice = m[0], bob = m[1];
        m.JoinAll();
        Assert.True(m.PumpUntil(() => alice.Figure(bob.PlayId) != null && bob.Figure(alice.PlayId) != null), m.AllLogs());

        // The next map is the boss's arena: Bob falls and the room moves on.
        m.Server.Run(() =>
        {
            MapManager.Instance.m_MapList = [arena];
            WeaponMgr.getMe().m_diaoluo_num = 0;
            return 0;
        });
        int maps = alice.ReceivedIds.Count(i => i == ChangeMap);
        bob.Run(() => pClientMsgPlayerSendMyHp.getMe().SendMsgToPServer(0, bob.PlayId));
        Assert.True(m.PumpUntil(() => alice.ReceivedIds.Count(i => i == ChangeMap) > maps
            && Live<T>(m.Server) != null && Live<T>(alice.Host) != null && Live<T>(bob.Host) != null
            && alice.Figure(bob.PlayId) != null && bob.Figure(alice.PlayId) != null), m.AllLogs());
        m.Server.Run(() => WeaponMgr.getMe().m_diaoluo_num = 0);
        meanwhile(m, alice, bob);

        int max = m.Server.Run(() => Boss<T>()!.m_MaxHp);
        alice.Run(() => Boss<T>()!.ReduceHp(30));
        bob.Run(() => Boss<T>()!.ReduceHp(25));
        Assert.True(m.PumpUntil(() => Hp<T>(m.Server) is >= 0 && Hp<T>(m.Server) < max && Hp<T>(m.Server) == Hp<T>(alice.Host) && Hp<T>(alice.Host) == Hp<T>(bob.Host)), m.AllLogs());
        m.RunRounds(5);
        int settled = Hp<T>(m.Server);
        Assert.True(settled == max - 30 || settled == max - 25, "settled at " + settled);
        Assert.Equal(settled, Hp<T>(alice.Host));
        Assert.Equal(settled, Hp<T>(bob.Host));

        bob.Run(() => Boss<T>()!.ReduceHp(10));
        Assert.True(m.PumpUntil(() => Hp<T>(m.Server) == settled - 10 && Hp<T>(alice.Host) == settled - 10 && Hp<T>(bob.Host) == settled - 10), m.AllLogs());

        int drops = alice.ReceivedIds.Count(i => i == DropWeapon);
        alice.Run(() =>
        {
            T b = Boss<T>()!;
            for (int i = 0; i < 3; i++) b.ReduceHp(5000);
            return 0;
        });
        Assert.True(m.PumpUntil(() => Live<T>(m.Server) == null && Live<T>(alice.Host) == null && Live<T>(bob.Host) == null), m.AllLogs());
        Assert.True(m.PumpUntil(() => alice.ReceivedIds.Count(i => i == DropWeapon) > drops), m.AllLogs());
        m.RunRounds(5);
        Assert.Equal(drops + 1, alice.ReceivedIds.Count(i => i == DropWeapon));
    }

    private static T? Boss<T>() where T : BossBase => EngineObject.FindObjectOfType<T>();

    private static T? Live<T>(TestHost host) where T : BossBase => host.Run(() => Boss<T>() is { } b && b.Exists() ? b : null);

    private static int Hp<T>(TestHost host) where T : BossBase => host.Run(() => Boss<T>()?.m_Hp ?? -1);
}
