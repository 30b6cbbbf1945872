using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>The weapon test panel in a match: its drop goes through the room server, which takes it only in its development mode.</summary>
[Collection(MatchCollection.Name)]
public class WeaponPanelRoomTests
{
    private const short ChangeMap = 10107, Drop = 11120;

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
        Assert.True(m.PumpUntil(() => alice.ReceivedIds.Count(i => i == ChangeMap) >= 2 && bob.Figure(alice.PlayId) != null && alice.Figure(bob.PlayId) != null), m.AllLogs());

        alice.Run(() => WeaponTest.getMe().SendWeaponDrop(E_WeaponType.Sword));
        Assert.True(m.PumpUntil(() => alice.Tap.Sent.Any(x => x.Id == Drop)), m.AllLogs());
        long uuid = alice.Tap.Sent.First(x => x.Id == Drop).Reader().ReadInt64();
        if (panelOn)
        {
            Assert.True(m.PumpUntil(() => Has(m.Server, uuid) && Has(alice.Host, uuid) && Has(bob.Host, uuid)), m.AllLogs());
            return;
        }
        // Refused: nobody is told, nothing is made anywhere (the room's own drops go on as usual).
        m.RunFor(1);
        Assert.False(Has(m.Server, uuid) || Has(alice.Host, uuid) || Has(bob.Host, uuid));
        Assert.DoesNotContain(bob.Tap.Received, x => x.Id == Drop && x.Reader().ReadInt64() == uuid);
    }
}
