using System.Diagnostics;
using System.Globalization;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Bench;

/// <summary>One boss figure's animation update on a player's app, shapes included; goal 20 µs an update.</summary>
public static class BossFigureBench
{
    private const double AnimationGoalUs = 20.0;
    private const int Updates = 20000;

    /// <summary>Times the figure <paramref name="build"/> makes; <paramref name="step"/> may switch its clips before update i.</summary>
    public static void Run(string name, Func<SkeletonAnimation> build, Action<SkeletonAnimation, int> step)
    {
        using var host = new TestHost(50);
        SkeletonAnimation figure = host.Run(() =>
        {
            CommonConstants.isServer = false;
            return build();
        });
        Report(name, host.Run(() => Time(figure, step)));
    }

    /// <summary>Mean µs of one update of <paramref name="figure"/> after a warm-up, on the current host.</summary>
    public static double Time(SkeletonAnimation figure, Action<SkeletonAnimation, int> step)
    {
        for (int i = 0; i < 500; i++) figure.Advance(0.02f); // warm-up
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Updates; i++)
        {
            step(figure, i);
            figure.Advance(0.02f);
        }
        return watch.Elapsed.TotalMilliseconds * 1000.0 / Updates;
    }

    public static void Report(string name, double us) =>
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name} animation update (drawn): {us:0.00} µs; goal {AnimationGoalUs} µs: {(us <= AnimationGoalUs ? "met" : "missed")}"));
}
