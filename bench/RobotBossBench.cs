using System.Diagnostics;
using System.Globalization;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Bench;

/// <summary>
/// The robot's arena with its robot and eight figures on the room server (goal: 300 µs of our code per
/// physics step), and one update of the robot's animation, headless as on the room server and drawing as on
/// a player's app (goal: 20 µs each).
/// </summary>
public static class RobotBossBench
{
    private const double ServerGoalMs = 0.3;
    private const double AnimationGoalUs = 20.0;

    public static void Run()
    {
        ArenaBench.Measure(ArenaCatalog.RobotBoss, true, ServerGoalMs);
        Animation(false);
        Animation(true);
    }

    private static void Animation(bool draw)
    {
        using var host = new TestHost(50);
        double us = host.Run(() =>
        {
            CommonConstants.isServer = !draw;
            var go = new GameObject("Robot");
            SkeletonAnimation anim = go.AddComponent<SkeletonAnimation>();
            anim.Build(RobotFigure.Data, draw, 3);
            anim.SetSkin(RobotFigure.Intact);
            anim.State.SetAnimation(0, Robot.GearAnimation, true);
            for (int i = 0; i < 500; i++) anim.Advance(0.02f);
            const int n = 20000;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++) anim.Advance(0.02f);
            return Stopwatch.GetElapsedTime(start).TotalMicroseconds / n;
        });
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"robot animation update ({(draw ? "drawing, player's app" : "headless, room server")}): {us:0.00} µs; goal {AnimationGoalUs} µs: {(us <= AnimationGoalUs ? "met" : "missed")}"));
    }
}
