using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// A beam's hit test: two rays along its nose, one at either edge of its width; the nearer hit ends the beam.
/// </summary>
public static class TwinRays
{
    /// <summary>Reach of each ray.</summary>
    public const float RayLength = 100f;

    /// <summary>Length of a beam that hits nothing.</summary>
    public const float OpenLength = 10000f;

    /// <summary>
    /// What the rays see: the terrain (8), the figures' limbs (9, where this game keeps them), the bosses and
    /// damageable objects (11) and the ridden mechas (12), which a beam hurts as any other weapon does.
    /// </summary>
    public const int RayMask = (1 << FigureTags.GroundLayer) | (1 << FigureTags.LimbLayer) | (1 << FigureTags.ObjectLayer) | (1 << FeidieTemplates.MechaLayer);

    /// <summary>
    /// The nearer hit of the two rays from <paramref name="position"/> ± <paramref name="right"/> × width / 2;
    /// <paramref name="distance"/> is its distance, or <see cref="OpenLength"/> when neither ray hits. The rays
    /// see <paramref name="mask"/>'s layers (<see cref="RayMask"/> unless the beam sees others).
    /// </summary>
    public static bool Cast(Vector3 position, Vector3 forward, Vector3 right, float width, out RaycastHit nearest, out float distance, int mask = RayMask)
    {
        Vector3 side = right * (width / 2f);
        distance = OpenLength;
        nearest = default;
        bool any = false;
        foreach (Vector3 from in new[] { position + side, position - side })
        {
            if (!Physics.Raycast(from, forward, out RaycastHit hit, RayLength, mask, QueryTriggerInteraction.Ignore) || hit.Distance >= distance) continue;
            distance = hit.Distance;
            nearest = hit;
            any = true;
        }
        return any;
    }

    /// <summary>Draws the beam from <paramref name="from"/> to <paramref name="to"/> and puts its glow at the end (either may be missing).</summary>
    public static void Show(LineRenderer? line, GameObject? glow, Vector3 from, Vector3 to)
    {
        if (line != null)
        {
            line.PositionCount = 2;
            line.SetPosition(0, from);
            line.SetPosition(1, to);
        }
        if (glow != null) glow.Transform.Position = to;
    }
}
