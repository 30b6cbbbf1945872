/*
 * Lays a mine under one shared id on the room server and on both apps, then drops a projectile
 * onto the room server's copy alone. The apps' copies must then vanish, with exactly one destroy
 * message for that id received by each app.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>Projectiles that only the room server ends: its one decision reaches every app once.</summary>
[Collection(MatchCollection.Name)]
public class MatchDetonationTests
{
    private const short Destroy = 11118;
    private const int MineId = 60061;

    [Fact]
    public async Task A_mine_the_room_server_sets_off_is_destroyed_on_every_app_by_one_message_each()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        MatchPlayer alice = m[0], bob = m[1];
        m.JoinAllStanding();

        // The same mine on every peer, high above the map, held still.
        var mines = new List<Func<bool>>();
        // The room server goes first, so mines[0] is its copy and Skip(1) below leaves the apps'
        // copies.
        foreach (TestHost h in new[] { m.Server }.Concat(m.Players.Select(p => p.Host)))
        {
            LandmineBullet mine = h.Run(() => LayMine());
            mines.Add(() => h.Run(() => mine.Exists()));
        }
        // On the room server a projectile drops onto it and rests there.
        m.Server.Run(() =>
        {
            var shot = new GameObject("shot") { Tag = BulletTags.Bullet };
            // It starts 0.4 above the mine's y of 80 and, unlike the mine, is not made kinematic,
            // so it can fall.
            shot.Transform.Position = new Vector3(0f, 80.4f, 0f);
            shot.AddComponent<Rigidbody>();
            shot.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.3f, 0.3f));
        });
        Assert.True(m.PumpUntil(() => mines.Skip(1).All(alive => !alive())), "mines still there: " + string.Join(",", mines.Select(a => a())));
        // The extra rounds give a repeated destroy message time to arrive and spoil the count
        // below.
        m.RunRounds(40);
        foreach (MatchPlayer p in m.Players)
            Assert.Equal(new[] { MineId }, p.Tap.Received.Where(x => x.Id == Destroy).Select(x => x.Reader().ReadInt32()).Where(id => id == MineId).ToArray());
        Assert.False(mines[0]());
    }

    private static LandmineBullet LayMine()
    {
        GameObject go = Templates.Instantiate(ProjectileTemplates.Landmine, new Vector3(0f, 80f, 0f), Quaternion.Identity)!;
        go.GetComponent<Rigidbody>()!.IsKinematic = true;
        LandmineBullet mine = go.GetComponent<LandmineBullet>()!;
        mine.m_Lifetime = 60f;
        mine.m_uuid = MineId;
        NetworkSyncObject sync = go.GetComponent<NetworkSyncObject>()!;
        // The test looks for this number in the destroy messages, so each peer's copy takes the
        // same index.
        sync.InitNetworkIndex(MineId);
        sync.Init();
        return mine;
    }
}
