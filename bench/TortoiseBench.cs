using System.Diagnostics;
using System.Globalization;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Bench;

/// <summary>
/// The lava tortoise's arena with eight figures (the arena measure), then one tortoise figure's animation
/// update on a player's app, shapes included, walking and breathing fire in turn; goal 20 µs an update.
/// </summary>
public static class TortoiseBench
{
    private const double AnimationGoalUs = 20.0;

    public static void Run()
    {
        ArenaBench.Run(ArenaCatalog.LavaBoss);
        using var host = new TestHost(50);
        SkeletonAnimation figure = host.Run(() =>
        {
            CommonConstants.isServer = false;
            return TortoiseFigure.Build(new GameObject("tortoise"));
        });
        const int updates = 20000;
        double us = host.Run(() =>
        {
            for (int i = 0; i < 500; i++) figure.Advance(0.02f); // warm-up
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < updates; i++)
            {
                if (i % 300 == 0) figure.State.SetAnimation(0, i % 600 == 0 ? BossTortoise.Attack01Clip : BossTortoise.Attack02Clip, false);
                if (i % 300 == 100) figure.State.SetAnimation(0, TortoiseFigure.Walk, true);
                figure.Advance(0.02f);
            }
            return watch.Elapsed.TotalMilliseconds * 1000.0 / updates;
        });
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"tortoise animation update (drawn): {us:0.00} µs; goal {AnimationGoalUs} µs: {(us <= AnimationGoalUs ? "met" : "missed")}"));
    }
}
