using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// The room server's next cave grid, made on a worker thread as soon as the rotation names the map and its
/// seed, so the frame that builds the cave only takes it; the mesh, colliders and spawn points stay on the
/// frame. The grid is plain seeded data, so it is the one every peer makes from the seed it is sent.
/// </summary>
public sealed class CavePlanner : IDisposable
{
    private static readonly HostLocal<CavePlanner> next = new();

    private readonly string seed;
    private readonly CaveGrid settings;
    private readonly Task<CaveGrid> work;
    private readonly CancellationTokenSource notStarted = new();

    private CavePlanner(string seed, CaveGrid settings)
    {
        this.seed = seed;
        this.settings = settings;
        work = Task.Run(() => Make(seed, settings), notStarted.Token);
    }

    /// <summary>True while a plan waits for its cave (tests).</summary>
    public static bool HasPlan => next.Value != null;

    /// <summary>True once the waiting plan's grid is made (tests).</summary>
    public static bool PlanMade => next.Value?.work.IsCompletedSuccessfully == true;

    /// <summary>
    /// Room server: starts making the grid of <paramref name="sceneName"/> for <paramref name="seed"/>, with
    /// the settings a cave scene's generator has, when that scene is a cave. Replaces an earlier plan.
    /// </summary>
    public static void PlanAhead(string sceneName, string seed)
    {
        if (!CommonConstants.isServer || seed.Length == 0) return;
        if (ArenaScenes.IsArena(sceneName) || !SceneManager.IsRegistered(sceneName)) return;
        next.Value?.Dispose();
        next.Value = new CavePlanner(seed, new CaveGrid());
    }

    /// <summary>
    /// The grid made ahead for <paramref name="seed"/> with the settings of <paramref name="wanted"/>, once;
    /// null when there is none, it was made for another seed or other settings, or its worker had not
    /// started yet: the caller then makes the grid itself.
    /// </summary>
    public static CaveGrid? Take(string seed, CaveGrid wanted)
    {
        CavePlanner? plan = next.Value;
        if (plan == null) return null;
        next.Value = null;
        // Making it here is no slower than waiting for a worker that a busy pool has not started.
        plan.Dispose();
        if (plan.seed != seed || !plan.settings.SameSettings(wanted)) return null;
        try
        {
            return plan.work.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    /// <summary>Cancels the worker if it has not started yet and frees its token.</summary>
    public void Dispose()
    {
        notStarted.Cancel();
        notStarted.Dispose();
    }

    private static CaveGrid Make(string seed, CaveGrid settings)
    {
        var grid = new CaveGrid
        {
            width = settings.width,
            height = settings.height,
            randomFillPercent = settings.randomFillPercent,
            smoothLevel = settings.smoothLevel,
            wallThresholdSize = settings.wallThresholdSize,
            roomThresholdSize = settings.roomThresholdSize,
            passageWidth = settings.passageWidth,
        };
        grid.Generate(seed);
        return grid;
    }
}
