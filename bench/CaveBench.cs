/*
 * Times cave generation and mesh rebuilds on a room server host and prints them against their
 * goals. Run loads the scene, lets a frame bring up the live generator and warms it up; then each
 * turn times a full generation, blasts that fresh map and times the rebuild alone. One generator
 * and its static seed are shared by all of this, so the steps must stay in order. ReportStages
 * afterwards repeats the generations stage by stage. A failed scene check sets the exit code,
 * while a missed goal shows only as a ratio above 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Bench;

/// <summary>
/// Cost of the generated cave as a room server's arena holds it (its wall collider's rock boxes and border
/// line included): a whole generation with its mesh at the default size, and one mesh rebuild after a blast
/// (which may run up to 20 times a second), against their goals and the frame budgets.
/// </summary>
public static class CaveBench
{
    private const double GenerationGoalMs = 5.0;
    private const double RebuildGoalMs = 2.0;
    private const double ServerFrameMs = 50.0; // 20 fps
    private const double PlayerFrameMs = 20.0; // 50 fps
    private const int Runs = 300;
    private const string Scene = "CaveHollow";

    public static void Run()
    {
        using var host = new TestHost(20);
        host.Log.CaptureEnabled = false;
        using IDisposable scope = host.Enter();
        CommonConstants.isServer = true;
        GameRoles.RegisterRoomServer(host);
        if (!BenchScene.Check(SceneManager.LoadScene(Scene), "cave: the scene " + Scene + " does not load")) return;
        host.RunFrames(1); // its first frame generates the map and makes it the live generator that blasts reach
        MapGenerator? live = MapGenerator.getMe();
        // One pattern covers a missing generator, a missing mesh generator and another kind of
        // sink, so the null-forgiving use and the cast below cannot fail once it has passed.
        if (!BenchScene.Check(live?.meshGen?.colliderSink is CaveColliderSink, "cave: no live generator with the arena's wall collider")) return;
        MapGenerator gen = live!;
        var sink = (CaveColliderSink)gen.meshGen!.colliderSink;

        // Seeds 0 to 29, apart from the timed ones, which start at 1000.
        for (int i = 0; i < 30; i++) Generate(gen, i); // warm-up: first-call costs are not the loop's

        var generation = new double[Runs];
        var rebuild = new double[Runs];
        long rebuildBytes = 0;
        int cellsHit = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < Runs; i++)
        {
            watch.Restart();
            Generate(gen, 1000 + i);
            watch.Stop();
            generation[i] = watch.Elapsed.TotalMilliseconds;

            // A radius-2 blast in the cell plane at a point that moves round the map.
            var at = new Vector3(-28f + i * 7 % 56, -14f + i * 5 % 28, -3f);
            // Counted outside the timed spans, since it walks the whole map. For i = 5 the blast
            // point is (7, 11, -3); the points repeat after 56 runs.
            int before = CountWalls(gen);
            DynMeshCollider.OnCollisionEnter_Explosive(at, 2f);
            cellsHit += before - CountWalls(gen);

            // Read before the watch starts so that the reading is not timed. The counter covers
            // this thread only: what a rebuild allocates on another thread would not show.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            gen.RebuildMesh();
            watch.Stop();
            rebuildBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            rebuild[i] = watch.Elapsed.TotalMilliseconds;
        }

        BenchScene.Check(sink.RockBoxCount > 0, "cave: the wall collider holds no rock boxes");
        // Summed over all the runs, so single blasts that land in open space do not fail the
        // check.
        BenchScene.Check(cellsHit > 0, "cave: the blasts emptied no walls");
        Report("cave generation + mesh + wall collider (64 x 36)", generation, GenerationGoalMs);
        ReportStages(gen);
        Report("mesh + wall collider rebuild after a blast", rebuild, RebuildGoalMs);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  rebuild: {(double)rebuildBytes / Runs:0} bytes allocated per rebuild, {(double)cellsHit / Runs:0.0} walls emptied per blast, {sink.RockBoxCount} rock boxes in the collider"));
    }

    private static void Generate(MapGenerator gen, int seed)
    {
        // The generator takes its seed from this static text, so it has to be set before
        // GenerateMap; the invariant culture keeps the text the same on every machine.
        MapGenerator.seed = seed.ToString(CultureInfo.InvariantCulture);
        gen.GenerateMap();
    }

    // The same pipeline step by step, to show where a generation's time goes.
    private static void ReportStages(MapGenerator gen)
    {
        // The order must match the indexes of totals filled in the loop below.
        var stages = new[] { "fill + smoothing", "regions", "passages", "border + mesh + collider" };
        var totals = new double[stages.Length];
        var watch = new Stopwatch();
        for (int i = 0; i < Runs; i++)
        {
            // The same seeds as the timed generations in Run, so the stage means describe the same
            // maps.
            MapGenerator.seed = (1000 + i).ToString(CultureInfo.InvariantCulture);
            watch.Restart();
            gen.CreateMapData();
            gen.RandomFillMap();
            for (int k = 0; k < gen.smoothLevel; k++) gen.SmoothMap();
            totals[0] += Lap(watch);
            gen.ProcessMap();
            totals[1] += Lap(watch);
            gen.ConnectClosestRooms(gen.m_survivingRooms, false);
            totals[2] += Lap(watch);
            gen.RebuildMesh();
            totals[3] += Lap(watch);
        }
        var parts = new List<string>();
        for (int k = 0; k < stages.Length; k++)
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{stages[k]} {totals[k] / Runs:0.000} ms"));
        Console.Out.WriteLine("  stages (mean): " + string.Join(", ", parts));
    }

    private static double Lap(Stopwatch watch)
    {
        // Reads the time and restarts the watch, so each stage is measured from the end of the one
        // before.
        double ms = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        return ms;
    }

    private static int CountWalls(MapGenerator gen)
    {
        int n = 0;
        foreach (mapGezi c in gen.m_mapData!)
            if (c.type == TileType.Wall) n++;
        return n;
    }

    private static void Report(string what, double[] samples, double goalMs)
    {
        // Array.Sort works in place; the copy leaves the caller's samples in run order.
        double[] sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        // With 300 samples this is index 150, the upper of the two middle values, and p95 is index
        // 285. An empty array would throw here.
        double median = sorted[sorted.Length / 2];
        double p95 = sorted[(int)(sorted.Length * 0.95)];
        double mean = samples.Average();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {median:0.000} ms, mean {mean:0.000} ms, p95 {p95:0.000} ms, max {sorted[^1]:0.000} ms over {samples.Length} runs"));
        // A median of 2.5 ms against a goal of 5 ms prints 0.500, then 0.050 of the server's frame
        // and 0.125 of the player's.
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  median / goal {goalMs:0} ms = {median / goalMs:0.000}; of the room server's {ServerFrameMs:0} ms frame {median / ServerFrameMs:0.000}; of a player's {PlayerFrameMs:0} ms frame {median / PlayerFrameMs:0.000}"));
    }
}
