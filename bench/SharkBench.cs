using System.Diagnostics;
using System.Globalization;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Bench;

/// <summary>
/// The shark's arena with eight figures (the arena measure), then one update of the shark's animation as a
/// player's app draws it, jaws opening and the tail beating; goal 20 µs an update.
/// </summary>
public static class SharkBench
{
    private const double AnimationGoalUs = 20.0;

    public static void Run()
    {
        ArenaBench.Run(ArenaCatalog.ReefBoss);
        Animation();
    }

    private static void Animation()
    {
        using var host = new TestHost(50);
        double us = host.Run(() =>
        {
            CommonConstants.isServer = false;
            SkeletonAnimation body = new GameObject("shark").AddComponent<SkeletonAnimation>();
            body.Build(SharkFigure.Data, true, SharkFigure.BodyOrder);
            body.State.SetAnimation(0, BossShark.OpenTeeth, true);
            for (int i = 0; i < 2000; i++) body.Advance(0.02f); // warm-up, every attachment made
            const int updates = 20000;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < updates; i++) body.Advance(0.02f);
            return Stopwatch.GetElapsedTime(start).TotalMicroseconds / updates;
        });
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"shark animation update (drawn, {SharkFigure.Data.Bones.Count} bones, {SharkFigure.Data.Slots.Count} slots): {us:0.00} µs; goal {AnimationGoalUs} µs: {(us <= AnimationGoalUs ? "met" : "missed")}"));
    }
}
