using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Keeps the name plates of figures that stand close apart on screen: a plate whose text would overlap
/// one placed before it is lifted over it. Plates lower on screen keep their place first (then left to
/// right), so a clinch reads as a small stack over the heads rather than one smudge of names.
/// </summary>
public static class NamePlateStack
{
    /// <summary>Space between two stacked plates and beside each text, in reference units.</summary>
    public const float Gap = 4f;

    private static readonly HostLocal<List<PlayerName>> live = new();

    private static List<PlayerName> Plates => live.GetOrCreate(static () => new List<PlayerName>());

    public static void Add(PlayerName plate)
    {
        if (!Plates.Contains(plate)) Plates.Add(plate);
    }

    public static void Remove(PlayerName plate) => Plates.Remove(plate);

    /// <summary>Lifts the live plates apart from their followed points through the main camera; nothing without one.</summary>
    public static void Arrange()
    {
        Camera? cam = Camera.Main;
        List<PlayerName> plates = Plates;
        plates.RemoveAll(static p => !p.GameObject.Exists() || p.GameObject.IsDestroyRequested);
        if (cam == null || plates.Count == 0) return;
        var shown = new List<PlayerName>(plates.Count);
        var boxes = new List<(Vector2 At, Vector2 Size)>(plates.Count);
        foreach (PlayerName p in plates)
        {
            if (p.Plate is not { } f || f.GameObject.GetComponent<UIRect>() is not { UnitScale: > 0f } r) continue;
            Vector3 sp = cam.WorldToScreenPoint(f.WorldPoint + f.WorldOffset);
            if (sp.Z < 0f) continue;
            Vector2 ui = UISystem.ToUI(new Vector2(sp.X, sp.Y)) / r.UnitScale;
            shown.Add(p);
            boxes.Add((ui, new Vector2(p.TextWidth() + 2f * Gap, r.Size.Y)));
        }
        float[] lifts = Lifts(boxes);
        for (int i = 0; i < shown.Count; i++) shown[i].Lift(lifts[i]);
    }

    /// <summary>
    /// How far to lift each box (centre x and bottom y of <c>At</c>, y down, and its size) so that no two
    /// overlap: lowest first, then left to right; each goes up just over every box already placed in its way.
    /// </summary>
    public static float[] Lifts(IReadOnlyList<(Vector2 At, Vector2 Size)> boxes)
    {
        int[] order = Enumerable.Range(0, boxes.Count).OrderByDescending(i => boxes[i].At.Y).ThenBy(i => boxes[i].At.X).ThenBy(i => i).ToArray();
        var lifts = new float[boxes.Count];
        var placed = new List<int>(boxes.Count);
        foreach (int i in order)
        {
            (Vector2 at, Vector2 size) = boxes[i];
            float lift = 0f;
            bool moved = true;
            while (moved)
            {
                moved = false;
                foreach (int j in placed)
                {
                    (Vector2 otherAt, Vector2 otherSize) = boxes[j];
                    float bottom = at.Y - lift, otherBottom = otherAt.Y - lifts[j];
                    bool acrossX = MathF.Abs(at.X - otherAt.X) < (size.X + otherSize.X) / 2f;
                    bool acrossY = bottom > otherBottom - otherSize.Y && bottom - size.Y < otherBottom;
                    if (!acrossX || !acrossY) continue;
                    lift = at.Y - (otherBottom - otherSize.Y);
                    moved = true;
                }
            }
            lifts[i] = lift;
            placed.Add(i);
        }
        return lifts;
    }
}
