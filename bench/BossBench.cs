using System.Diagnostics;
using System.Globalization;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Bench;

/// <summary>
/// A boss arena with its boss and eight figures: the room server's step (our code, goal 300 µs per physics
/// step) and one animation update of the boss's figure on a player's app, the drawing copy (goal 20 µs),
/// then both against the reference probe's step measured right after. The arena is the snowman's unless
/// RAGBRAWL_BOSS_ARENA names another boss arena.
/// </summary>
public static class BossBench
{
    public const string ArenaSetting = "RAGBRAWL_BOSS_ARENA";
    private const double ServerGoalMs = 0.3;
    private const double AnimationGoalUs = 20.0;
    private const int Batch = 2000;
    private const int Batches = 7;

    public static void Run()
    {
        string arena = Environment.GetEnvironmentVariable(ArenaSetting) is { Length: > 0 } named ? named : ArenaCatalog.FrostBoss;
        if (!ArenaCatalog.Layouts.ContainsKey(arena))
        {
            Console.Error.WriteLine(ArenaSetting + ": no arena \"" + arena + "\" (one of " + string.Join(", ", ArenaCatalog.Layouts.Keys) + ")");
            Environment.ExitCode = 2;
            return;
        }
        double serverMs = ArenaBench.Measure(arena, true, ServerGoalMs);
        double? animationUs = Animation(arena);

        // Ours first, then the probe, back to back: the machine's load is about the same for both.
        if (ProbeReference.MeasureStepMs() is not { } probeMs) return;
        string animation = animationUs is { } us ? string.Create(CultureInfo.InvariantCulture, $", animation update {us / 1000.0 / probeMs:0.0000}") : "";
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  against the reference probe's step of {probeMs:0.000} ms (run right after): room-server step {serverMs / probeMs:0.000}{animation} of it"));
    }

    /// <summary>Mean µs of one update of the boss's figure (the median of several batches), or none when the arena has no animated boss.</summary>
    private static double? Animation(string arena)
    {
        using var host = new TestHost(50);
        host.Log.CaptureEnabled = false;
        host.Run(() =>
        {
            CommonConstants.isServer = false;
            GameRoles.RegisterPlayerApp(host);
            tl_GameManager.getMe().ChangeMode(GameMode.ZeVezaRiv);
            SceneManager.LoadScene(arena);
        });
        host.RunFrames(50);
        (string? kind, Action<float>? advance) = host.Run(() =>
        {
            BossBase? boss = EngineObject.FindObjectOfType<BossBase>();
            if (boss?.skeletonAnimation is { Draws: true } skeleton) return ("skeletal", (Action<float>)skeleton.Advance);
            if (boss?.m_rig is { } rig) return ("part rig", (Action<float>)rig.Advance);
            return ((string?)null, (Action<float>?)null);
        });
        if (advance == null)
        {
            Console.Out.WriteLine(arena + ": no animated boss to time");
            return null;
        }
        var means = new double[Batches];
        host.Run(() =>
        {
            for (int i = 0; i < Batch; i++) advance(0.02f); // warm-up
            for (int b = 0; b < Batches; b++)
            {
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < Batch; i++) advance(0.02f);
                means[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Batch;
            }
        });
        Array.Sort(means);
        double median = means[Batches / 2];
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{arena}: one update of the boss's {kind} figure (drawing copy) {median:0.00} µs (batches {means[0]:0.00} to {means[^1]:0.00}); goal {AnimationGoalUs} µs: {(median <= AnimationGoalUs ? "met" : "missed")}"));
        return median;
    }
}
