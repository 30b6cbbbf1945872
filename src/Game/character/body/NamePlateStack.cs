using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Keeps the name plates of figures that stand close apart on screen: a plate whose text would overlap
/// one placed before it is lifted over it. A plate counts with the crown and the arrow it shows, so no
/// other name sits under them. Plates lower on screen keep their place first (then left to
/// right), so a clinch reads as a small stack over the heads rather than one smudge of names.
/// </summary>
public static class NamePlateStack
{
    /// <summary>Space between two stacked plates and beside each text, in reference units.</summary>
    public const float Gap = 4f;

    private static readonly HostLocal<Buffers> live = new();

    // The plates and the working lists of one host, kept: every plate arranges them all on every frame.
    private sealed class Buffers
    {
        public readonly List<PlayerName> Plates = new();
        public readonly List<PlayerName> Shown = new();
        public readonly List<(Vector2 At, Vector2 Size)> Boxes = new();
        public readonly List<int> Order = new();
        public readonly List<int> Placed = new();
        public float[] Lifts = [];
    }

    private static Buffers Kept => live.GetOrCreate(static () => new Buffers());

    private static List<PlayerName> Plates => Kept.Plates;

    public static void Add(PlayerName plate)
    {
        if (!Plates.Contains(plate)) Plates.Add(plate);
    }

    public static void Remove(PlayerName plate) => Plates.Remove(plate);

    /// <summary>Lifts the live plates apart from their followed points through the main camera; nothing without one.</summary>
    public static void Arrange()
    {
        Camera? cam = Camera.Main;
        Buffers b = Kept;
        List<PlayerName> plates = b.Plates;
        plates.RemoveAll(static p => !p.GameObject.Exists() || p.GameObject.IsDestroyRequested);
        if (cam == null || plates.Count == 0) return;
        List<PlayerName> shown = b.Shown;
        List<(Vector2 At, Vector2 Size)> boxes = b.Boxes;
        shown.Clear();
        boxes.Clear();
        foreach (PlayerName p in plates)
        {
            if (p.Plate is not { } f || f.GameObject.GetComponent<UIRect>() is not { UnitScale: > 0f } r) continue;
            Vector3 sp = cam.WorldToScreenPoint(f.WorldPoint + f.WorldOffset);
            if (sp.Z < 0f) continue;
            Vector2 ui = UISystem.ToUI(new Vector2(sp.X, sp.Y)) / r.UnitScale;
            (float above, float halfWidth) = p.MarksOver(cam, ui, r);
            shown.Add(p);
            boxes.Add((ui, new Vector2(MathF.Max(p.TextWidth() + 2f * Gap, 2f * halfWidth), r.Size.Y + above)));
        }
        if (b.Lifts.Length < boxes.Count) b.Lifts = new float[boxes.Count];
        Span<float> lifts = b.Lifts.AsSpan(0, boxes.Count);
        Lifts(boxes, lifts, b.Order, b.Placed);
        for (int i = 0; i < shown.Count; i++) shown[i].Lift(lifts[i]);
    }

    /// <summary>
    /// How far to lift each box (centre x and bottom y of <c>At</c>, y down, and its size) so that no two
    /// overlap: lowest first, then left to right; each goes up just over every box already placed in its way.
    /// </summary>
    public static float[] Lifts(IReadOnlyList<(Vector2 At, Vector2 Size)> boxes)
    {
        var lifts = new float[boxes.Count];
        Lifts(boxes, lifts, new List<int>(boxes.Count), new List<int>(boxes.Count));
        return lifts;
    }

    private static void Lifts(IReadOnlyList<(Vector2 At, Vector2 Size)> boxes, Span<float> lifts, List<int> order, List<int> placed)
    {
        // Lowest first, then left to right, then as given; an insertion sort, as there are a few plates and
        // a sort with a comparison would allocate on every frame.
        order.Clear();
        for (int i = 0; i < boxes.Count; i++)
        {
            int at = order.Count;
            while (at > 0 && Before(boxes, i, order[at - 1])) at--;
            order.Insert(at, i);
        }
        lifts.Clear();
        placed.Clear();
        foreach (int i in order)
        {
            (Vector2 at, Vector2 size) = boxes[i];
            // The bottom moves only up, each time onto the top of a placed box it crosses, so once over a box
            // it never meets it again: at most one move per placed box. Working on the bottom itself (not on
            // the lift) keeps a box that sits exactly on another from counting as crossing it by a rounding.
            float bottom = at.Y;
            for (int pass = 0; pass <= placed.Count; pass++)
            {
                bool moved = false;
                foreach (int j in placed)
                {
                    (Vector2 otherAt, Vector2 otherSize) = boxes[j];
                    float otherBottom = otherAt.Y - lifts[j], otherTop = otherBottom - otherSize.Y;
                    bool acrossX = MathF.Abs(at.X - otherAt.X) < (size.X + otherSize.X) / 2f;
                    bool acrossY = bottom > otherTop && bottom - size.Y < otherBottom;
                    if (!acrossX || !acrossY) continue;
                    bottom = otherTop;
                    moved = true;
                }
                if (!moved) break;
            }
            lifts[i] = at.Y - bottom;
            placed.Add(i);
        }
    }

    private static bool Before(IReadOnlyList<(Vector2 At, Vector2 Size)> boxes, int x, int y)
    {
        int c = boxes[y].At.Y.CompareTo(boxes[x].At.Y);
        if (c == 0) c = boxes[x].At.X.CompareTo(boxes[y].At.X);
        return c != 0 ? c < 0 : x < y;
    }
}
