using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.ArenaWorld;

/// <summary>What a player meets as a map starts: nothing of the arena kills him before he can act.</summary>
public class SpawnSafetyTests
{
    public static TheoryData<string> Arenas() => new(ArenaCatalog.Layouts.Keys);

    // Each spawn point as the app of the player placed there sees it: his own figure, standing still, is
    // the one whose hit points that app decides.
    [Theory]
    [MemberData(nameof(Arenas))]
    public void A_figure_standing_still_on_any_spawn_point_is_alive_3_seconds_later(string arena)
    {
        var deaths = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            using TestHost host = ArenaPlayerHost.Start(arena, 100 + i);
            player me = ArenaPlayerHost.Place(i, 100 + i);
            System.Numerics.Vector3 at = me.getHipPosition();
            host.RunFor(3);
            if (me.isDead || me.getHP() <= 0) deaths.Add("spawn " + i + " at " + at + ": hp " + me.getHP());
        }
        Assert.True(deaths.Count == 0, arena + ": " + string.Join("; ", deaths));
    }
}
