using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI.Home;

public class HomeIdleAllocationTests
{
    // The window's memory stays flat only while an idle home makes no garbage: the runtime's first generation
    // would otherwise touch new pages for minutes before its first collection.
    [Fact]
    public void An_idle_home_frame_allocates_nothing_once_settled()
    {
        (TestHost host, player me) = HomeStage.Enter(4242);
        using (host)
        {
            host.RunFor(5);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(250);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0L, bytes);
            // What was measured is the home a player sees: the bar drawn and the figure standing on the floor.
            host.Run(() =>
            {
                Assert.NotEmpty(EngineObject.FindObjectsOfType<PlayerDataUI>());
                Assert.Contains(me.GetComponentsInChildren<x_PunchForce>(), f => f.IsCollisionGround);
            });
        }
    }
}
