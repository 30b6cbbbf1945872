using System.Globalization;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Tests.RoomServer;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.ArenaWorld;

/// <summary>
/// The boss arenas as the room server runs them, its own orders coming back to it through its in-process
/// relay: eight figures standing still on the spawn points are not hurt by the boss's attacks in the first
/// 3 s, and all still stand after 8 s. The boss's draws are seeded, so each arena plays one known opening;
/// the 8 s let the later, wider attacks (the robot's sweeping beam) come round. The tortoise is left out: its breath exists on players' apps only, so the room server sees no hit.
/// </summary>
public class BossSpawnTests
{
    // Every hit a figure takes, with the time and what struck it.
    private sealed class HitLog(List<string> hits, int spawn) : IDamageModifier
    {
        public int Modify(object? striker, int damage)
        {
            string by = striker switch
            {
                Component c => c.GameObject.Name,
                GameObject g => g.Name,
                _ => "?",
            };
            hits.Add(string.Create(CultureInfo.InvariantCulture, $"{Time.GameTimeAsDouble:0.00} s: spawn {spawn} takes {damage} from {by}"));
            return damage;
        }
    }

    public static TheoryData<string> BossArenas() =>
        new(ArenaCatalog.FrostBoss, ArenaCatalog.RobotBoss, ArenaCatalog.AirfieldBoss, ArenaCatalog.ReefBoss, ArenaCatalog.SnakeNest);

    [Theory]
    [MemberData(nameof(BossArenas))]
    public void Eight_figures_standing_on_the_spawn_points_are_not_hurt_by_the_bosss_first_attacks(string arena)
    {
        using TestHost host = GameHosts.RoomServer();
        host.Random = new SystemRandomSource(7);
        using var peer = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier));
        var hits = new List<string>();
        host.Run(() =>
        {
            CommonConstants.isServer = true;
            RoomServerNet.Install(peer);
            Assert.True(SceneManager.LoadScene(arena));
            tl_GameManager.getMe().ChangeMode(GameMode.ZeVezaRiv);
            new GameObject("room tick").AddComponent<RoomTickDriver>();
        });
        host.RunFrames(1);
        host.Run(() =>
        {
            for (int i = 0; i < 8; i++)
            {
                System.Numerics.Vector3 at = PlayerFallTrans.Instance.getBirthPos(i)!.Position;
                pClientMsgCreatePlayer.getMe().CreatePlayer(at, 100 + i, 1, "0_1", "p" + i, "", false, PropType.None);
                pClientRoomMgr.Instance.getPlayer(100 + i)!.m_healthHandle!.AddDamageModifier(new HitLog(hits, i));
            }
        });
        // What the bosses threw, fired or sent at the figures: snowballs, beams, missiles, bullets, and the
        // snakes' and the shark's own bodies (which are always there).
        int attacks = 0;
        for (int frame = 0; frame < 8 * 20; frame++)
        {
            host.RunFrames(1);
            attacks = Math.Max(attacks, host.Run(() => EngineObject.FindObjectsOfType<SnowAI>().Count + EngineObject.FindObjectsOfType<LaserLight>().Count
                + EngineObject.FindObjectsOfType<MissileAI>().Count + EngineObject.FindObjectsOfType<PlaneBullet>().Count
                + EngineObject.FindObjectsOfType<SnakeAI>().Count + EngineObject.FindObjectsOfType<BossShark>().Count));
        }
        Assert.True(attacks > 0, arena + ": the boss made no attack in 8 s, so the test shows nothing");
        Assert.True(!hits.Any(h => double.Parse(h[..h.IndexOf(' ', StringComparison.Ordinal)], CultureInfo.InvariantCulture) < 3.0), arena + ": " + string.Join("; ", hits));
        int dead = host.Run(() => Enumerable.Range(0, 8).Count(i => pClientRoomMgr.Instance.getPlayer(100 + i) is not { isDead: false }));
        Assert.True(dead == 0, arena + ": " + dead + " of the eight died within 8 s; " + string.Join("; ", hits));
    }
}
