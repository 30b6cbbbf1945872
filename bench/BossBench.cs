using System.Globalization;
using Ragbrawl.Engine.Animation;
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

    public static void Run()
    {
        string arena = Environment.GetEnvironmentVariable(ArenaSetting) is { Length: > 0 } named ? named : ArenaCatalog.FrostBoss;
        if (!ArenaCatalog.Layouts.ContainsKey(arena))
        {
            Console.Error.WriteLine(ArenaSetting + ": no arena \"" + arena + "\" (one of " + string.Join(", ", ArenaCatalog.Layouts.Keys) + ")");
            Environment.ExitCode = 2;
            return;
        }
        double serverMs = ArenaBench.Measure(arena, true, ServerGoalMs, withBoss: true);
        double? animationUs = Animation(arena);

        // Ours first, then the probe, back to back: the machine's load is about the same for both.
        if (ProbeReference.MeasureStepMs() is not { } probeMs) return;
        string animation = animationUs is { } us ? string.Create(CultureInfo.InvariantCulture, $", animation update {us / 1000.0 / probeMs:0.0000}") : "";
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  against the reference probe's step of {probeMs:0.000} ms (run right after): room-server step {serverMs / probeMs:0.000}{animation} of it"));
    }

    /// <summary>Mean µs of one update of the boss's figure as the arena made it, drawn, or none when the arena has no animated boss.</summary>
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
        SkeletonAnimation? figure = host.Run(() => EngineObject.FindObjectOfType<BossBase>()?.skeletonAnimation is { Draws: true } s ? s : null);
        if (figure == null)
        {
            Console.Out.WriteLine(arena + ": no animated boss to time");
            return null;
        }
        double us = host.Run(() => BossFigureBench.Time(figure, (_, _) => { }));
        BossFigureBench.Report(arena + "'s boss", us);
        return us;
    }
}
