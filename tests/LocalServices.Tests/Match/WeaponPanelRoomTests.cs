using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// The weapon test panel in a match: its drop goes through the room server, which takes it only in its development mode.
/// Every wait here is on the network and paced: the figures stand idle, and game time run far ahead of a slow relay
/// reached the room's 60 s standby rule (or a lying weapon's 20 s) before the awaited message came.
/// </summary>
[Collection(MatchCollection.Name)]
public class WeaponPanelRoomTests
{
    private const short Drop = 11120, BladePose = 12126;

    private static bool Has(TestHost h, long uuid) => h.Run(() => WeaponMgr.getMe().FindWeaponById(uuid) is { m_WeaponType: E_WeaponType.Sword });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_panels_drop_reaches_every_app_and_the_room_server_only_when_the_room_takes_panel_drops(bool panelOn)
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        MatchPlayer alice = m[0], bob = m[1];
        m.Server.Run(() => m.Server.Settings[WeaponPanelDrops.Setting] = panelOn ? "on" : "off");
        m.JoinAll();
        Assert.True(m.PumpUntil(() => m.OnSecondMap() && bob.Figure(alice.PlayId) != null && alice.Figure(bob.PlayId) != null, paced: true), m.AllLogs());

        alice.Run(() => WeaponTest.getMe().SendWeaponDrop(E_WeaponType.Sword));
        Assert.True(m.PumpUntil(() => alice.Tap.Sent.Any(x => x.Id == Drop), paced: true), m.AllLogs());
        long uuid = alice.Tap.Sent.First(x => x.Id == Drop).Reader().ReadInt64();
        if (panelOn)
        {
            Assert.True(m.PumpUntil(() => Has(m.Server, uuid) && Has(alice.Host, uuid) && Has(bob.Host, uuid), paced: true), m.AllLogs());
            return;
        }
        // Refused: nobody is told, nothing is made anywhere (the room's own drops go on as usual).
        m.RunFor(1);
        Assert.False(Has(m.Server, uuid) || Has(alice.Host, uuid) || Has(bob.Host, uuid));
        Assert.DoesNotContain(bob.Tap.Received, x => x.Id == Drop && x.Reader().ReadInt64() == uuid);
    }

    [Fact]
    public async Task A_flying_blade_moves_on_the_other_apps_from_its_holders_poses_which_do_not_come_back_to_the_holder()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        MatchPlayer alice = m[0], bob = m[1];
        m.Server.Run(() => m.Server.Settings[WeaponPanelDrops.Setting] = "on");
        m.JoinAll();
        Assert.True(m.PumpUntil(() => m.OnSecondMap() && bob.Figure(alice.PlayId) != null && alice.Figure(bob.PlayId) != null, paced: true), m.AllLogs());
        alice.Run(() => WeaponTest.getMe().SendWeaponDrop(E_WeaponType.FlySword));
        Assert.True(m.PumpUntil(() => alice.Tap.Sent.Any(x => x.Id == Drop), paced: true), m.AllLogs());
        long uuid = alice.Tap.Sent.First(x => x.Id == Drop).Reader().ReadInt64();
        Assert.True(m.PumpUntil(() => alice.Run(() => WeaponMgr.getMe().FindWeaponById(uuid) != null), paced: true), m.AllLogs());

        alice.Run(() => Ragbrawl.Game.Net.Client.pClientMsgPlayerPickUpWeapon.getMe().SendPickUpWeaponToPServer(uuid, alice.PlayId));
        FlySwordSync? Blade(MatchPlayer on) => on.Run(() => on.Figure(alice.PlayId)?.m_BehaviorControl?.m_weapon is FlySword { m_FlySwordGhost: { } g } ? g.m_flySwordSync : null);
        Assert.True(m.PumpUntil(() => Blade(alice) != null && Blade(bob) != null && bob.Tap.Received.Count(x => x.Id == BladePose) > 5, paced: true), m.AllLogs());

        Assert.DoesNotContain(alice.Tap.Received, x => x.Id == BladePose);
        Assert.All(bob.Tap.Received.Where(x => x.Id == BladePose), x => Assert.Equal(alice.PlayId, x.Reader().ReadInt32()));
        // Bob's copy follows Alice's blade, and aims at where it was last sent from (led a little along its motion).
        FlySwordSync mine = Blade(alice)!, copy = Blade(bob)!;
        Assert.True(m.PumpUntil(() => System.Numerics.Vector3.Distance(bob.Run(() => copy.m_EndPos), alice.Run(() => mine.Transform.Position)) < 1.5f, paced: true), m.AllLogs());
        // Nothing runs between these reads: the hosts move only while the test pumps them.
        UdpBuffer last = bob.Tap.Received.Last(x => x.Id == BladePose).Reader();
        last.ReadInt32();
        var sent = new System.Numerics.Vector3(Pose16.Decode(last.ReadInt16()), Pose16.Decode(last.ReadInt16()), Pose16.Decode(last.ReadInt16()));
        Assert.True(System.Numerics.Vector3.Distance(sent, bob.Run(() => copy.m_EndPos)) < 3f);
    }
}
