using System.Numerics;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// The shark's look: its leaping body as a skeleton (nose up, seen from the side, with jaws that open on
/// "animation" and a scarred skin "shayu2"), the fin that cuts the water while it swims, and its splash and
/// death effects. Shapes are flat with an ink edge behind every fill, like the arenas' blocks.
/// </summary>
public static class SharkFigure
{
    public const string DeathPath = "Prefabs/Enemy/BossShark/Death";

    /// <summary>The body's thickness in the rig's units.</summary>
    public const float Thickness = 1.8f;

    /// <summary>Where the fin stands on the swimming body (its foot, above the body's middle).</summary>
    public const float FinFoot = 0.55f;
    public const float FinHeight = 2.8f;

    /// <summary>Sorting: the fin under the water's face, the leaping body over it.</summary>
    public const int FinOrder = 3;
    public const int BodyOrder = 10;

    private static readonly Color Hide = GamePalette.Hex(0x56718C);
    private static readonly Color HideDark = GamePalette.Hex(0x3F566E);
    private static readonly Color Belly = GamePalette.Hex(0xDCE5EC);
    private static readonly Color Mouth = GamePalette.Hex(0x5A1A26);
    private static readonly Color Scar = GamePalette.Hex(0xB7C3CE);
    private static readonly Color Spray = GamePalette.Hex(0xBFE6FF);

    // The rig's size over its drawn units, the mouth's corner on the head, the closed jaw's line and its opening.
    private const float Scale = 1.15f;
    private const float JawOpen = 50f;
    private static readonly Vector2 MouthCorner = new(0f, -0.3f);
    private static readonly Vector2 JawLine = new(-0.55f, 1.25f);

    private static SkeletonData? data;

    /// <summary>The rig every shark shares: bones, slots, the two skins and the open-teeth clip.</summary>
    public static SkeletonData Data => data ??= BuildData();

    /// <summary>
    /// The drawing of the whole body on a new first child of <paramref name="shark"/> (shapes on players'
    /// apps only), hidden until a leap shows it.
    /// </summary>
    public static SkeletonAnimation Body(GameObject shark)
    {
        SkeletonAnimation anim = BossFigure.Attach(shark, "body", Data, BodyOrder);
        anim.Transform.SetSiblingIndex(0);
        anim.Visible = false;
        anim.GameObject.AddComponent<SpineShark>();
        return anim;
    }

    /// <summary>
    /// The fin on <paramref name="shark"/>, standing out of the water <paramref name="surface"/> units above
    /// the shark's middle, with the wake it cuts and the shadow of the body below: turned so that it faces
    /// the camera when the shark is turned to swim left, and shows its other side (pointing right) when it
    /// swims right.
    /// </summary>
    public static GameObject Fin(GameObject shark, float surface)
    {
        var go = new GameObject("fin");
        go.Transform.SetParent(shark.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, FinFoot, 0f);
        go.Transform.LocalRotation = Rotation.Euler(0f, -90f, 0f);
        if (CommonConstants.isServer) return go;
        // The body's shadow under the water's face, nose first.
        Vector2 middle = new(0.2f, -FinFoot);
        Filled(go, "shadow", Shift(MeshShapes.Ellipse(2.7f, 0.75f), middle), GameColours.Ink.WithAlpha(0.45f), FinOrder);
        Filled(go, "shadow tail", Shift([new(2.4f, 0f), new(3.9f, 0.9f), new(3.5f, 0f), new(3.9f, -0.7f)], middle), GameColours.Ink.WithAlpha(0.45f), FinOrder);
        Vector2[] fin = [new(-1f, 0f), new(0.75f, 0f), new(0.45f, 0.75f), new(0.75f, FinHeight), new(-0.2f, 1.45f)];
        Inked(go, "fin", fin, HideDark, FinOrder);
        Vector2[] shine = [new(-0.55f, 0.3f), new(0.05f, 0.3f), new(0.38f, 2.1f), new(-0.12f, 1.35f)];
        Filled(go, "shine", shine, Hide, FinOrder);
        // The wake at the water's face: a bow wave ahead of the fin and foam trailing behind it.
        float face = surface - FinFoot;
        Filled(go, "bow wave", Shift(MeshShapes.Ellipse(0.7f, 0.16f), new Vector2(-1.1f, face)), GamePalette.Text.WithAlpha(0.85f), FinOrder + 3);
        Filled(go, "foam", Shift(MeshShapes.Ellipse(1.6f, 0.1f), new Vector2(0.9f, face)), GamePalette.Text.WithAlpha(0.55f), FinOrder + 3);
        return go;
    }

    /// <summary>The splash and the death effect, once per host.</summary>
    public static void RegisterEffects()
    {
        Templates.Register(BossShark.WaterSplashPath, () =>
        {
            GameObject drops = EffectTemplates.Burst("WaterSplash", Spray, 44, speed: new FloatRange(7f, 14f), size: new FloatRange(0.3f, 0.65f),
                life: new FloatRange(0.6f, 1.0f), spread: 30f, gravity: 2f, picture: EffectTemplates.SmokePicture);
            GameObject foam = EffectTemplates.Burst("foam", GamePalette.Text.WithAlpha(0.85f), 16, speed: new FloatRange(1.5f, 4f),
                size: new FloatRange(0.9f, 1.6f), life: new FloatRange(0.5f, 0.8f), spread: 85f, picture: EffectTemplates.SmokePicture, grow: true);
            foam.GetComponent<ParticleSystem>()!.StopAction = ParticleStopAction.None;
            foam.Transform.SetParent(drops.Transform, false);
            return drops;
        });
        // Placed turned -90 degrees about x, so its picture lies on a child turned back into the play plane.
        Templates.Register(DeathPath, () =>
        {
            var root = new GameObject("SharkDeath");
            GameObject spout = EffectTemplates.Burst("spout", Spray, 60, speed: new FloatRange(9f, 18f), size: new FloatRange(0.35f, 0.8f),
                life: new FloatRange(0.8f, 1.4f), spread: 25f, gravity: 1.5f, picture: EffectTemplates.SmokePicture);
            GameObject blood = EffectTemplates.Burst("blood", GamePalette.Danger.WithAlpha(0.8f), 30, speed: new FloatRange(2f, 6f),
                size: new FloatRange(0.8f, 1.6f), life: new FloatRange(0.8f, 1.4f), spread: 180f, gravity: 0.2f, picture: EffectTemplates.SmokePicture, grow: true);
            spout.Transform.SetParent(root.Transform, false);
            spout.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
            blood.GetComponent<ParticleSystem>()!.StopAction = ParticleStopAction.None;
            blood.Transform.SetParent(spout.Transform, false);
            if (HazardLook.Sound(root, BossSounds.Death, false) is { } s) s.m_IsAwakePlayer = true;
            return root;
        });
    }

    // ---- the rig ----

    private static SkeletonData BuildData()
    {
        var d = new SkeletonData("shark")
            .AddBone("root", null, Vector2.Zero, 0f, new Vector2(Scale, Scale))
            .AddBone("body", "root", Vector2.Zero)
            .AddBone("head", "body", new Vector2(0f, 1.3f))
            .AddBone("jaw", "head", MouthCorner)
            .AddBone("tail", "body", new Vector2(0f, -1.55f))
            .AddBone("tail_fin", "tail", new Vector2(0f, -0.8f))
            .AddBone("fin_top", "body", new Vector2(0.75f, 0.15f))
            .AddBone("fin_front", "body", new Vector2(-0.55f, -0.1f))
            .AddSlot("fin_top", "fin_top", "fin_top")
            .AddSlot("tail", "tail", "tail")
            .AddSlot("body", "body", "body")
            .AddSlot("mouth", "head", null)
            .AddSlot("jaw", "jaw", "jaw")
            .AddSlot("fin_front", "fin_front", "fin_front");
        const string plain = SkeletonData.DefaultSkin;
        d.AddAttachment(plain, "fin_top", new Attachment("fin_top").Polygon([new(-0.2f, 0.55f), new(-0.2f, -0.45f), new(0.95f, -0.7f), new(0.35f, 0.1f)], HideDark));
        d.AddAttachment(BossShark.HurtSkin, "fin_top", new Attachment("fin_top").Polygon([new(-0.2f, 0.55f), new(-0.2f, -0.45f), new(0.6f, -0.55f), new(0.45f, -0.25f), new(0.2f, 0.2f)], HideDark));
        d.AddAttachment(plain, "tail", Tail());
        d.AddAttachment(plain, "mouth", MouthOpen());
        d.AddAttachment(plain, "body", BodyShape(false));
        d.AddAttachment(BossShark.HurtSkin, "body", BodyShape(true));
        d.AddAttachment(plain, "jaw", Jaw());
        d.AddAttachment(plain, "fin_front", new Attachment("fin_front").Polygon([new(0.25f, 0.25f), new(0.15f, -0.2f), new(-0.95f, -0.75f)], HideDark));
        // Jaws open, snap shut (the bite), open again and stay open for the dive; the tail beats throughout.
        d.AddClip(new AnimationClip(BossShark.OpenTeeth, 1.4f)
            .Rotate("jaw", (0f, 0f), (0.25f, JawOpen), (0.6f, JawOpen), (0.72f, 0f), (0.95f, JawOpen), (1.4f, JawOpen))
            .Rotate("head", (0f, 0f), (0.25f, -6f), (0.72f, 0f), (0.95f, -5f), (1.4f, -5f))
            .Attach("mouth", (0f, null), (0.06f, "mouth"), (0.68f, null), (0.8f, "mouth"))
            .Rotate("tail", (0f, 0f), (0.35f, 14f), (0.7f, -14f), (1.05f, 14f), (1.4f, 0f))
            .Rotate("tail_fin", (0f, 0f), (0.45f, 18f), (0.8f, -18f), (1.15f, 12f), (1.4f, 0f))
            .Rotate("fin_front", (0f, 0f), (0.4f, -16f), (0.8f, 10f), (1.4f, 0f)));
        return d;
    }

    private static Attachment BodyShape(bool hurt)
    {
        var a = new Attachment("body").Polygon(Torpedo(), Hide);
        a.Add(MeshShapes.Polygon(Shift(MeshShapes.Ellipse(0.42f, 1.45f), new Vector2(-0.45f, -0.1f))), Belly);
        for (int i = 0; i < 3; i++)
            a.Add(Mesh.Quad(0.07f, 0.42f), GameColours.Ink, new Vector2(0.05f + 0.16f * i, 0.95f - 0.05f * i), -18f);
        a.Add(Mesh.Disc(0.14f), GameColours.Ink, new Vector2(0.22f, 1.8f));
        a.Add(Mesh.Disc(0.05f), GamePalette.Text, new Vector2(0.26f, 1.85f));
        if (!hurt) return a;
        a.Add(Mesh.Quad(0.08f, 0.7f), Scar, new Vector2(0.35f, 0.2f), 35f);
        a.Add(Mesh.Quad(0.08f, 0.55f), Scar, new Vector2(0.5f, -0.1f), 35f);
        a.Add(Mesh.Quad(0.07f, 0.5f), GamePalette.Danger, new Vector2(0.15f, -0.75f), -30f);
        a.Add(Mesh.Disc(0.16f), GamePalette.Danger.WithAlpha(0.85f), new Vector2(-0.2f, 0.6f));
        a.Add(Mesh.Quad(0.36f, 0.07f), GameColours.Ink, new Vector2(0.22f, 1.8f), 20f);
        return a;
    }

    // Round at the nose, narrowing toward the tail: nose at y 2.5, tail root at -1.9.
    private static Vector2[] Torpedo()
    {
        const int n = 32;
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = MathF.Tau * i / n, s = MathF.Sin(t), c = MathF.Cos(t);
            float narrow = s < 0f ? 1f + 0.5f * s : 1f;
            p[i] = new Vector2(c * Thickness / 2f * narrow, 0.3f + s * 2.2f);
        }
        return p;
    }

    private static Attachment Tail()
    {
        // The lobes' outlines all go under the stalk, so it sits on them without a seam.
        var a = new Attachment("tail");
        Vector2[] stalk = [new(-0.45f, 0.2f), new(-0.14f, -0.85f), new(0.14f, -0.85f), new(0.45f, 0.2f)];
        Vector2[] upper = [new(-0.05f, -0.6f), new(1.15f, -1.55f), new(0.15f, -1.05f)];
        Vector2[] lower = [new(0.05f, -0.6f), new(-0.15f, -1.0f), new(-0.8f, -1.35f)];
        foreach (Vector2[] p in new[] { upper, lower, stalk })
            a.Add(MeshShapes.Polygon(MeshShapes.Grow(p, HazardLook.Outline)), GameColours.Ink);
        a.Add(MeshShapes.Polygon(upper), HideDark);
        a.Add(MeshShapes.Polygon(lower), HideDark);
        a.Add(MeshShapes.Polygon(stalk), Hide);
        return a;
    }

    // The gape between the snout and the dropped jaw, with the upper teeth along the snout.
    private static Attachment MouthOpen()
    {
        Vector2 open = MouthCorner + Turn(JawLine, JawOpen);
        Vector2 snout = new(-0.45f, 1.0f);
        Vector2[] gape = [MouthCorner, open, Vector2.Lerp(open, snout, 0.5f) + new Vector2(-0.15f, 0.1f), snout];
        var a = new Attachment("mouth").Polygon(gape, Mouth);
        a.Add(MeshShapes.Polygon([Vector2.Lerp(MouthCorner, open, 0.3f), Vector2.Lerp(MouthCorner, open, 0.8f), Vector2.Lerp(MouthCorner, snout, 0.6f)]), GamePalette.Danger);
        Teeth(a, MouthCorner, snout, 5, -1f);
        return a;
    }

    // The lower jaw along the belly side, teeth on its inner edge; it turns about the mouth's corner to open.
    private static Attachment Jaw()
    {
        Vector2 n = Vector2.Normalize(new Vector2(-JawLine.Y, JawLine.X));
        Vector2[] jaw = [new(0.06f, -0.08f), JawLine, JawLine + n * 0.2f, n * 0.32f];
        var a = new Attachment("jaw").Polygon(jaw, Hide);
        Teeth(a, Vector2.Zero, JawLine, 4, 1f);
        return a;
    }

    // White teeth along a line, pointing to its right (side 1) or left (side -1).
    private static void Teeth(Attachment a, Vector2 from, Vector2 to, int count, float side)
    {
        Vector2 along = Vector2.Normalize(to - from);
        Vector2 point = new Vector2(along.Y, -along.X) * side;
        for (int i = 0; i < count; i++)
        {
            Vector2 at = Vector2.Lerp(from, to, (i + 0.6f) / (count + 0.2f));
            a.Add(MeshShapes.Polygon([at - along * 0.09f, at + along * 0.09f, at + point * 0.22f]), GamePalette.Text);
        }
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static Vector2[] Shift(Vector2[] points, Vector2 by) => points.Select(p => p + by).ToArray();

    // ---- plain shapes on objects (the fin is no part of the rig) ----

    // The shapes share one depth, so they draw in the order made from whichever side the fin is seen.
    private static void Inked(GameObject go, string name, Vector2[] points, Color fill, int order)
    {
        Filled(go, name + " outline", MeshShapes.Grow(points, HazardLook.Outline), GameColours.Ink, order);
        Filled(go, name, points, fill, order);
    }

    private static void Filled(GameObject go, string name, Vector2[] points, Color fill, int order) =>
        HazardLook.Mark(go, name, MeshShapes.Polygon(points), fill, order, Vector2.Zero);
}
