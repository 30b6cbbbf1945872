using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Engine.Input;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Bench;

/// <summary>
/// Cost of a full room's figures: eight figures made from the skin templates (their parts, balance and
/// standing forces included) standing on a floor for 10 s of game time on one thread. Prints the
/// physics world's milliseconds per step, the figures' own physics-step work, and their share of the
/// 20 ms frame, against the goal of 1.5 ms per step. Then the same eight figures running and jumping
/// under scripted input (the local one through the keyboard, the others through state requests) for
/// 10 s: the whole frame's cost per frame on one thread, split into the physics world (Jitter2 apart)
/// and the rest, then as a ratio to the reference probe's step measured right after it, at the probe's own
/// settings and at the world's substeps and iterations (goals at equal settings: mean at most 0.4 of it, p95 at
/// most 0.6, our own code at most 0.07, no bytes allocated per steady frame).
/// </summary>
public static class FigureBench
{
    private const int Figures = 8;
    private const float Seconds = 10f;
    private const float WarmupSeconds = 5f;
    private const double GoalMs = 1.5;
    private const double FrameMs = 20.0;
    private const double MovingGoalMs = 2.0;
    private const double MeanGoalRatio = 0.4;
    private const double P95GoalRatio = 0.6;
    private const double OursGoalRatio = 0.07;

    public static void Run()
    {
        using var host = new TestHost();
        var standing = new List<player>();
        host.Run(() =>
        {
            CommonConstants.isServer = false;
            GameRoles.RegisterPlayerApp(host);
            var floor = new GameObject("Floor") { Tag = FigureTags.Ground, Layer = FigureTags.GroundLayer };
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 20f));
            string[] keys = { "0_1", "1_2", "2_3", "3_1", "4_4", "6_1", "10_1", "11_1" };
            for (int i = 0; i < Figures; i++)
                standing.Add(PlayerMgr.Instance.CreateCharacter(i + 1, new Vector3((i - Figures / 2f) * 3f, 1.1f, 0f), 1, keys[i], "bench", "")!);
        });
        PhysicsWorld world = host.Run(() => PhysicsWorld.Current);

        int warmup = (int)MathF.Round(WarmupSeconds / 0.02f);
        int steps = (int)MathF.Round(Seconds / 0.02f);
        host.RunFrames(warmup); // tiered compilation and settling are not the loop's

        var physics = new double[steps];
        var frame = new double[steps];
        for (int i = 0; i < steps; i++)
        {
            double before = world.TotalMilliseconds;
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(1);
            frame[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            physics[i] = world.TotalMilliseconds - before;
        }

        int upright = host.Run(() => standing.Count(p => p.m_JointAnimationMgr!.m_head!.Position.Y > p.getHipPosition().Y + 0.5f));
        Array.Sort(physics);
        Array.Sort(frame);
        double mean = physics.Average();
        double median = physics[steps / 2];
        double p95 = physics[(int)(steps * 0.95)];
        double frameMean = frame.Average();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Figures} figures, {Seconds:0} s ({steps} steps): physics {mean:0.000} ms/step (median {median:0.000}, p95 {p95:0.000}), {mean / FrameMs:0.000} of the {FrameMs:0} ms frame; goal {GoalMs} ms: {(mean <= GoalMs ? "met" : "missed")}"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  whole frame with the figures' own work: {frameMean:0.000} ms ({frameMean / FrameMs:0.000} of the frame); {upright}/{Figures} upright at the end"));
        RunMoving();
    }

    /// <summary>The keys of a figure at a frame of the script: run right, jump, run left, jump, stand, in a 4 s loop.</summary>
    private static KeyCode[] Script(int frame, int figure)
    {
        int f = (frame + figure * 23) % 200;
        if (f < 70) return f % 35 == 20 ? new[] { KeyCode.D, KeyCode.W } : new[] { KeyCode.D };
        if (f < 80) return f == 70 ? new[] { KeyCode.W } : Array.Empty<KeyCode>();
        if (f < 150) return f % 35 == 20 ? new[] { KeyCode.A, KeyCode.W } : new[] { KeyCode.A };
        return f == 150 ? new[] { KeyCode.W } : Array.Empty<KeyCode>();
    }

    private static e_play_State_type ScriptState(KeyCode[] keys) => keys switch
    {
        [KeyCode.D, KeyCode.W] => e_play_State_type.e_AiType_jump_right,
        [KeyCode.A, KeyCode.W] => e_play_State_type.e_AiType_jump_left,
        [KeyCode.D] => e_play_State_type.e_AiType_run_right,
        [KeyCode.A] => e_play_State_type.e_AiType_run_left,
        [KeyCode.W] => e_play_State_type.e_AiType_jump,
        _ => e_play_State_type.e_AiType_Idle,
    };

    /// <summary>Only the running and jumping part (the "moving" case), with its ratio to the reference probe.</summary>
    public static void RunMoving()
    {
        using var host = new TestHost();
        var figures = new List<player>();
        host.Run(() =>
        {
            CommonConstants.isServer = false;
            GameRoles.RegisterPlayerApp(host);
            Account.getMe().setPlayId(1);
            var floor = new GameObject("Floor") { Tag = FigureTags.Ground, Layer = FigureTags.GroundLayer };
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 1f, 20f));
            string[] keys = { "0_1", "1_2", "2_3", "3_1", "4_4", "6_1", "10_1", "11_1" };
            for (int i = 0; i < Figures; i++)
                figures.Add(PlayerMgr.Instance.CreateCharacter(i + 1, new Vector3((i - Figures / 2f) * 6f, 1.1f, 0f), 1, keys[i], "bench", "")!);
        });
        int warmup = (int)MathF.Round(WarmupSeconds / 0.02f);
        int steps = (int)MathF.Round(Seconds / 0.02f);
        var frame = new double[steps];
        PhysicsWorld world = host.Run(() => PhysicsWorld.Current);
        double physicsMs = 0, solverMs = 0;
        long allocated = 0, ownAllocated = 0;
        int collections = 0;
        var uprightSamples = new List<int>();
        // RAGBRAWL_BENCH_ALLOCATIONS=1: what the steady frames allocate, by type (sampled by the runtime).
        using AllocationSampler? sampler = Environment.GetEnvironmentVariable("RAGBRAWL_BENCH_ALLOCATIONS") == "1" ? new AllocationSampler() : null;
        for (int i = -warmup; i < steps; i++)
        {
            int n = i;
            if (i == 0)
            {
                sampler?.Start();
                physicsMs = world.TotalMilliseconds;
                solverMs = world.TotalSolverMilliseconds;
                allocated = GC.GetAllocatedBytesForCurrentThread();
                collections = GC.CollectionCount(0);
            }
            long start = Stopwatch.GetTimestamp();
            host.Run(() =>
            {
                // Figure 1 is the local player's: it reads the keys; the others are asked directly.
                Input.Feed(InputFrame.With(Script(n, 0)));
                for (int k = 1; k < figures.Count; k++)
                {
                    e_play_State_type want = ScriptState(Script(n, k));
                    PlayerStateMgr sm = figures[k].m_PlayerStateMgr!;
                    if (want != e_play_State_type.e_AiType_run_left && want != e_play_State_type.e_AiType_run_right) sm.ChangeState(e_play_State_type.e_AiType_Idle, null);
                    sm.ChangeState(want, null);
                }
                return 0;
            });
            long frameBytes = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(1);
            if (i >= 0) ownAllocated += GC.GetAllocatedBytesForCurrentThread() - frameBytes;
            if (i >= 0) frame[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i >= 0 && i % 50 == 49) uprightSamples.Add(host.Run(() => BenchScene.Upright(figures)));
        }

        physicsMs = (world.TotalMilliseconds - physicsMs) / steps;
        solverMs = (world.TotalSolverMilliseconds - solverMs) / steps;
        allocated = (GC.GetAllocatedBytesForCurrentThread() - allocated) / steps;
        // The scripted input (key frames, state requests) is the bench's; the frame's own bytes are the goal's.
        ownAllocated /= steps;
        collections = GC.CollectionCount(0) - collections;
        float travelled = host.Run(() => figures.Sum(p => MathF.Abs(p.getHipPosition().X)));
        int upright = host.Run(() => figures.Count(p => p.m_JointAnimationMgr!.m_head!.Position.Y > p.getHipPosition().Y + 0.3f));
        Array.Sort(frame);
        double mean = frame.Average();
        double p95 = frame[(int)(steps * 0.95)];
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Figures} figures running and jumping, {Seconds:0} s ({steps} frames): whole frame {mean:0.000} ms (median {frame[steps / 2]:0.000}, p95 {p95:0.000}); goal {MovingGoalMs} ms: {(mean <= MovingGoalMs ? "met" : "missed")}; {upright}/{Figures} upright at the end, |x| sum {travelled:0.0} m"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  per frame: physics {physicsMs:0.000} ms (inside Jitter2 {solverMs:0.000}, facade and contact callbacks {physicsMs - solverMs:0.000}), the figures and the rest {mean - physicsMs:0.000}; {allocated / 1024.0:0.0} KiB allocated per frame with the scripted input, {ownAllocated / 1024.0:0.0} KiB by the frame itself, {collections} gen-0 collections"));

        // A figure may be down for a while after a landing or a clash; a scene of fallen figures is not this one.
        BenchScene.Check(uprightSamples.Average() >= Figures * 0.5, $"moving: {uprightSamples.Average():0.0}/{Figures} figures up on average");
        if (sampler != null)
            Console.Out.WriteLine("  allocated most (sampled): " + string.Join(", ", sampler.Top(12).Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Type} {t.Bytes / 1024.0 / steps:0.00} KiB/frame"))));
        BenchScene.Check(travelled > Figures * 1f, $"moving: the figures moved {travelled:0.0} m in all");
        (int substeps, int iterations, int relaxation) = (world.SubstepCount, world.SolverIterations, world.RelaxationIterations);
        double ours = mean - solverMs;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  our code (figures, facade, callbacks, engine) {ours:0.000} ms per frame; the world steps {substeps} substeps x {iterations}/{relaxation} iterations"));

        // Ours first, then the probe, back to back: the machine's load is about the same for both.
        double? own = ProbeReference.MeasureStepMs();
        double? equal = ProbeReference.MeasureStepMs(world);
        if (own is not { } ownMs || equal is not { } equalMs) return;
        double meanRatio = mean / equalMs, p95Ratio = p95 / equalMs, oursRatio = ours / equalMs;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  against the reference probe run right after (machine shared): at its own settings {ownMs:0.000} ms (mean {mean / ownMs:0.00}, p95 {p95 / ownMs:0.00}); "
            + $"at the world's settings {equalMs:0.000} ms: mean {meanRatio:0.00} (goal {MeanGoalRatio}: {(meanRatio <= MeanGoalRatio ? "met" : "missed")}), "
            + $"p95 {p95Ratio:0.00} (goal {P95GoalRatio}: {(p95Ratio <= P95GoalRatio ? "met" : "missed")}), our code {oursRatio:0.000} (goal {OursGoalRatio}: {(oursRatio <= OursGoalRatio ? "met" : "missed")}), "
            + $"{ownAllocated} bytes allocated per frame by the frame itself (goal 0: {(ownAllocated == 0 ? "met" : "missed")})"));
    }
}
