/*
 * Calls Handle on four prop actions in turn with log capture on, and compares the number of
 * captured messages before and after each call.
 */
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons.Props;

/// <summary>The prop action family: only the big prop's action says anything.</summary>
public class PropBaseTests
{
    [Fact]
    public void Only_the_big_props_action_logs_and_it_logs_big()
    {
        using var host = GameHosts.Player();
        host.Log.CaptureEnabled = true;
        // Prop_Big has to stay last: lines[0] is the count before any call, lines[3] the count
        // just before its turn and lines[4] the count after.
        PropBase[] family = [new PropBase(), new Prop_Small(), new Prop_Reset(), new Prop_Big()];
        var lines = new List<int>();
        host.Run(() =>
        {
            lines.Add(host.Log.Captured.Count);
            foreach (PropBase p in family)
            {
                p.Handle();
                lines.Add(host.Log.Captured.Count);
            }
        });
        Assert.Equal(lines[0], lines[3]);
        Assert.Equal(lines[3] + 1, lines[4]);
        Assert.Equal("big", host.Log.Captured[^1].Message);
    }
}
