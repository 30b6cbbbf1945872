using System.Diagnostics;
using System.Globalization;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Bench;

/// <summary>One boss figure's animation update on a player's app, shapes included, against the goal of 20 µs an update.</summary>
public static class AnimationBench
{
    private const double GoalUs = 20.0;
    private const int Updates = 20000;

    /// <summary>Times the updates of the figure <paramref name="build"/> makes; <paramref name="before"/> runs before update i (to change clips).</summary>
    public static void Run(string what, Func<SkeletonAnimation> build, Action<SkeletonAnimation, int>? before = null)
    {
        using var host = new TestHost(50);
        double us = host.Run(() =>
        {
            CommonConstants.isServer = false;
            SkeletonAnimation figure = build();
            for (int i = 0; i < 500; i++) figure.Advance(0.02f); // warm-up, every attachment made
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < Updates; i++)
            {
                before?.Invoke(figure, i);
                figure.Advance(0.02f);
            }
            return watch.Elapsed.TotalMilliseconds * 1000.0 / Updates;
        });
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what} animation update (drawn): {us:0.00} µs; goal {GoalUs} µs: {(us <= GoalUs ? "met" : "missed")}"));
    }
}
