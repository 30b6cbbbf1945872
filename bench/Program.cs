/*
 * Runs the bench's timing cases from one table of names and methods, in a single process. Main
 * first hands over to a child role if the first argument asks for one, then checks the names, then
 * runs the chosen cases in turn. Cases print their own results, and a failure reaches the caller
 * through Environment.ExitCode, which Main returns at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Bench;

/// <summary>
/// Plain timing harness: drives the headless host and prints per-stage costs against their budgets.
/// `ragbrawl-bench` runs every case; `ragbrawl-bench NAME...` runs the named ones.
/// </summary>
public static class Program
{
    private const double BudgetMs = 20.0;

    private static readonly (string Name, Action Run)[] Cases =
    {
        ("frames", EmptyFrames),
        ("cave", CaveBench.Run),
        ("room", RoomBench.Run),
        ("room-live", RoomLiveBench.Run),
        ("map-changes", MapChangeBench.Run),
        ("window", WindowBench.Run),
        ("window-idle", WindowIdleMemory.RunCase),
        ("window-maps", WindowMapChangeBench.Run),
        ("physics", PhysicsBench.Run),
        ("figures", FigureBench.Run),
        ("moving", FigureBench.RunMoving),
        ("weapons", WeaponBench.Run),
        ("weapons-server", WeaponBench.RunServerFiring),
        ("projectiles", ProjectileBench.Run),
        ("ui", UiBench.Run),
        ("soak", SoakBench.Run),
        ("arena", ArenaBench.Run),
        ("tortoise", TortoiseBench.Run),
        ("robot", RobotBossBench.Run),
        ("plane", PlaneBench.Run),
        ("shark", SharkBench.Run),
        ("boss", BossBench.Run),
        ("security", SecurityBench.Run),
    };

    public static int Main(string[] args)
    {
        // The child switches are tested before the name check, which would refuse them as unknown
        // cases.
        if (args.Length > 0 && args[0] == SoakLurkers.Switch) return SoakLurkers.Run(args[1..]);
        if (args.Length > 0 && args[0] == SecurityServices.Switch) return SecurityServices.RunChild(args[1..]);
        // Every name is checked before anything runs, so a mistyped one costs no bench time and
        // ends with code 2.
        var unknown = args.Where(a => !Cases.Any(c => c.Name == a)).ToArray();
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine("usage: ragbrawl-bench [" + string.Join('|', Cases.Select(c => c.Name)) + "]...");
            return 2;
        }
        // The table sets the order, not the command line: "ui cave" runs cave first, and a name
        // given twice runs once.
        foreach ((string name, Action run) in Cases)
        {
            if (args.Length > 0 && !args.Contains(name)) continue;
            Console.Out.WriteLine("== " + name);
            run();
        }
        return Environment.ExitCode; // a case that could not run sets it
    }

    private static void EmptyFrames()
    {
        const int frames = 1000;
        using var host = new TestHost(20);
        host.RunFrames(50); // warm-up: first-call costs are not the loop's

        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        watch.Stop();

        // The budget is only a yardstick here: 0.02 ms per frame prints as 0.001 of it, and
        // nothing fails.
        double msPerFrame = watch.Elapsed.TotalMilliseconds / frames;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"empty frames: {frames} in {watch.Elapsed.TotalMilliseconds:0.###} ms, {msPerFrame:0.######} ms/frame, {msPerFrame / BudgetMs:0.######} of the {BudgetMs:0} ms budget"));
    }
}
