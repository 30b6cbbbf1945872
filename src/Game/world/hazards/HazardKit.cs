using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>What the hazards ask of a collider they touch: its figure, its limb, and the game mode.</summary>
public static class HazardKit
{
    /// <summary>The figure at the collider's root, when it is a figure's part.</summary>
    public static player? FigureOf(Collider c) => c.Exists() ? c.Transform.Root.GetComponent<player>() : null;

    /// <summary>The figure of a collider tagged as a limb, else none.</summary>
    public static player? LimbFigure(Collider c) => c.Exists() && c.GameObject.CompareTag(FigureTags.Limb) ? FigureOf(c) : null;

    /// <summary>The limb's index in its figure's list (0 when it has none).</summary>
    public static int LimbIndex(Collider c) => c.GameObject.GetComponent<RigidBodyIndexHolder>()?.Index ?? 0;

    /// <summary>The brawl game mode is on.</summary>
    public static bool IsBrawl => tl_GameManager.getMe().GetMode() == GameMode.ZeVezaRiv;

    /// <summary>A spawner's next period after a wave: lowered by <paramref name="step"/> within [min, max].</summary>
    public static float NextRate(float rate, float step, float min, float max) => Math.Clamp(rate - step, min, max);

    /// <summary>
    /// A random entry of a spawner's points, or none (logged once per call) when the list is empty, so a
    /// spawner set up without points stays silent instead of failing.
    /// </summary>
    public static bool TryPick<T>(T[]? points, string owner, out T point)
    {
        if (points == null || points.Length == 0)
        {
            logMgr.error(owner + " has no spawn points");
            point = default!;
            return false;
        }
        point = points[EngineRandom.Range(0, points.Length)];
        return true;
    }
}
