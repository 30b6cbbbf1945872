using Ragbrawl.Game.Weapons;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// A match carried past its first map change with weapons lying: the room server's physics stays finite
/// (no refused value, no solver exception) and both figures keep standing.
/// </summary>
[Collection(MatchCollection.Name)]
public class MatchMapChangeTests
{
    [Fact]
    public async Task The_room_servers_physics_stays_finite_on_the_second_map_with_weapons_lying()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        MatchPlayer alice = m[0];
        m.JoinAll();
        Assert.True(m.PumpUntil(() => m.OnSecondMap() && Standing(m)), m.AllLogs());
        Assert.True(m.PumpUntil(() => m.Server.Run(() => WeaponMgr.getMe().LiveWeapons().Count) > 0), m.AllLogs());
        m.RunFor(10);
        Assert.DoesNotContain(m.ServerLog(), l => l.Contains("Not-a-Number", StringComparison.Ordinal) || l.Contains("finite", StringComparison.Ordinal));
        Assert.True(Standing(m), m.AllLogs());
    }

    private static bool Standing(MatchLoopback m) =>
        m.Players.All(p => m.Players.All(w => p.Run(() => p.Figure(w.PlayId) is { isDead: false })));
}
