using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Bench;

/// <summary>
/// Cost of the UI pass on a screen of 500 nodes with 100 texts: layout, one hit test and the draw-list
/// build per frame (the drawing itself is the GPU's), against a 0.5 ms goal and the 20 ms frame; and the
/// bytes allocated per frame while nothing changes (goal 0).
/// </summary>
public static class UiBench
{
    private const double GoalMs = 0.5;
    private const double FrameMs = 20.0;
    private const int Frames = 2000;

    public static void Run()
    {
        using var host = new TestHost();
        host.Run(() => UIBenchScreen.Build());
        var pointer = new Vector2(640f, 360f);
        int sink = 0;
        host.Run(() =>
        {
            for (int i = 0; i < 200; i++) sink += UIBenchScreen.Frame(1280, 720, pointer); // warm-up

            var times = new double[Frames];
            var watch = new Stopwatch();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++)
            {
                watch.Restart();
                sink += UIBenchScreen.Frame(1280, 720, pointer);
                watch.Stop();
                times[i] = watch.Elapsed.TotalMilliseconds;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Array.Sort(times);
            double mean = times.Average(), p99 = times[(int)(Frames * 0.99)];
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ui pass (500 nodes, 100 texts): mean {mean:0.####} ms, p99 {p99:0.####} ms; goal {GoalMs} ms ({mean / GoalMs:0.###} of it), {mean / FrameMs:0.#####} of the {FrameMs:0} ms frame"));
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ui pass allocations: {allocated / (double)Frames:0.##} bytes per unchanged frame (goal 0)"));
        });
        GC.KeepAlive(sink);
    }
}
