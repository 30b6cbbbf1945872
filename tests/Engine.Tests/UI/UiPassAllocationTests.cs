/*
 * Runs 20 warm-up frames of a benchmark screen, then requires 50 more identical frames to allocate
 * no managed memory.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Engine.Tests.UI;

public class UiPassAllocationTests
{
    [Fact]
    public void An_unchanged_screen_allocates_nothing_for_layout_hit_testing_and_the_draw_list()
    {
        using var host = new TestHost();
        host.Run(() =>
        {
            UIBenchScreen.Build();
            var pointer = new Vector2(640f, 360f);
            for (int i = 0; i < 20; i++) UIBenchScreen.Frame(1280, 720, pointer);
            // The counter belongs to the current thread, so both readings and the frames between
            // them must stay in this one callback.
            long before = GC.GetAllocatedBytesForCurrentThread();
            int commands = 0;
            for (int i = 0; i < 50; i++) commands += UIBenchScreen.Frame(1280, 720, pointer);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(commands > 0);
            Assert.Equal(0L, bytes);
        });
    }
}
