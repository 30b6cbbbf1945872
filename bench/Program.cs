using System.Diagnostics;
using System.Globalization;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Bench;

/// <summary>
/// Plain timing harness: drives a host frame by frame and prints the cost per frame against the
/// room server's 20 ms budget (20 fps). For now it measures the bare frame loop.
/// </summary>
public static class Program
{
    private const double BudgetMs = 20.0;

    public static int Main(string[] args)
    {
        int frames = 1000;
        if (args.Length > 0 && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
        {
            Console.Error.WriteLine("usage: ragbrawl-bench [FRAMES]");
            return 2;
        }

        using var host = new TestHost(20);
        host.RunFrames(50); // warm-up: first-call costs are not the loop's

        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        watch.Stop();

        double msPerFrame = watch.Elapsed.TotalMilliseconds / frames;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"empty frames: {frames} in {watch.Elapsed.TotalMilliseconds:0.###} ms, {msPerFrame:0.######} ms/frame, {msPerFrame / BudgetMs:0.######} of the {BudgetMs:0} ms budget"));
        return 0;
    }
}
