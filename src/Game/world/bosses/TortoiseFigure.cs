using System.Numerics;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// The lava tortoise's figure, facing left: a dome shell of basalt plates over glowing lava, four stubby
/// legs, a tail and a long neck whose head bone sits at the snout, where the fire comes out.
/// </summary>
public static class TortoiseFigure
{
    public const string Walk = "walk";
    public const string FireEvent = "fire";
    public const string Body = "body";
    public const string Neck = "neck";
    public const string Tail = "tail";
    public const string Seams = "seams";

    /// <summary>When the fire comes out in each attack clip, in seconds.</summary>
    public const float FireAt = 0.55f;

    private static readonly string[] Legs = ["leg_01", "leg_02", "leg_03", "leg_04"];
    private static readonly float[] LegX = [-1.25f, -0.5f, 0.55f, 1.3f];

    private static readonly Color Skin = GamePalette.Hex(0x8A4030);
    private static readonly Color SkinDark = GamePalette.Hex(0x5E2A22);
    private static readonly Color Plate = GamePalette.Hex(0x3A3034);
    private static readonly Color PlateTop = GamePalette.Hex(0x4A4044);
    private static readonly Color Belly = GamePalette.Hex(0xC9A46A);
    private static readonly Color SeamsDim = new(0.8f, 0.8f, 0.8f, 1f);

    private static readonly Lazy<SkeletonData> data = new(BuildData);

    /// <summary>The rig every lava tortoise shares.</summary>
    public static SkeletonData Data => data.Value;

    /// <summary>Builds the figure as the first child of <paramref name="boss"/>, walking from start; players' apps draw it.</summary>
    public static SkeletonAnimation Build(GameObject boss)
    {
        SkeletonAnimation anim = BossFigure.Attach(boss, "figure", Data, 3, Walk);
        anim.Transform.LocalScale = new Vector3(BossTortoise.FigureScale, BossTortoise.FigureScale, 1f);
        return anim;
    }

    private static SkeletonData BuildData()
    {
        var d = new SkeletonData("lava tortoise")
            .AddBone("root", null, Vector2.Zero)
            .AddBone(Body, "root", new Vector2(0f, 0.85f))
            .AddBone(Neck, Body, new Vector2(-1.55f, 0.35f), -25f)
            .AddBone(BossTortoise.HeadSlot, Neck, new Vector2(-1.05f, 0f), 25f)
            .AddBone(Tail, Body, new Vector2(1.75f, 0.1f));
        for (int i = 0; i < Legs.Length; i++) d.AddBone(Legs[i], Body, new Vector2(LegX[i], 0.05f));

        // Far legs and tail behind the shell, the near legs over its rim.
        d.AddSlot(Legs[1], Legs[1], "leg", SkinDark).AddSlot(Legs[3], Legs[3], "leg", SkinDark)
            .AddSlot(Tail, Tail, "tail")
            .AddSlot(Neck, Neck, "neck")
            .AddSlot(BossTortoise.HeadSlot, BossTortoise.HeadSlot, "head")
            .AddSlot(Seams, Body, "seams", SeamsDim)
            .AddSlot(Body, Body, "shell")
            .AddSlot(Legs[0], Legs[0], "leg").AddSlot(Legs[2], Legs[2], "leg");

        foreach (string leg in Legs)
            d.AddAttachment(SkeletonData.DefaultSkin, leg, new Attachment("leg")
                .Box(new Vector2(0.5f, 0.75f), Skin, new Vector2(0f, -0.35f))
                .Ellipse(new Vector2(0.34f, 0.14f), SkinDark, new Vector2(0f, -0.72f)));
        d.AddAttachment(SkeletonData.DefaultSkin, Tail, new Attachment("tail").Disc(0.22f, Skin, new Vector2(0.2f, 0f)).Mark(Mesh.Disc(0.26f, 3), Skin, new Vector2(0.42f, -0.02f)));
        d.AddAttachment(SkeletonData.DefaultSkin, Neck, new Attachment("neck").Box(new Vector2(1.3f, 0.5f), Skin, new Vector2(-0.5f, 0f)));
        d.AddAttachment(SkeletonData.DefaultSkin, BossTortoise.HeadSlot, Head());
        d.AddAttachment(SkeletonData.DefaultSkin, Body, ShellAttachment());
        d.AddAttachment(SkeletonData.DefaultSkin, Seams, SeamsAttachment());

        d.AddClip(WalkClip());
        d.AddClip(AttackClip(BossTortoise.Attack01Clip, -32f, -14f));
        d.AddClip(AttackClip(BossTortoise.Attack02Clip, -14f, 4f));
        return d;
    }

    // The head's front, the snout, is at the bone; the skull lies behind it.
    private static Attachment Head() => new Attachment("head")
        .Ellipse(new Vector2(0.62f, 0.42f), Skin, new Vector2(0.45f, 0.05f))
        .Mark(Mesh.Quad(0.7f, 0.07f), GameColours.Ink, new Vector2(0.28f, -0.12f), 8f)
        .Disc(0.14f, GamePalette.Gold, new Vector2(0.42f, 0.22f))
        .Mark(Mesh.Disc(0.06f), GameColours.Ink, new Vector2(0.38f, 0.22f))
        .Mark(Mesh.Quad(0.34f, 0.08f), GameColours.Ink, new Vector2(0.44f, 0.36f), -18f)
        .Mark(Mesh.Disc(0.05f), SkinDark, new Vector2(0.02f, 0.12f));

    // Basalt plates over the glowing dome, with the pale belly rim under them.
    private static Attachment ShellAttachment()
    {
        var a = new Attachment("shell").Box(new Vector2(3.9f, 0.36f), Belly, new Vector2(0f, 0.02f));
        (float X, float Y)[] plates = [(-1.2f, 0.5f), (-0.4f, 0.5f), (0.4f, 0.5f), (1.2f, 0.5f), (-0.8f, 1.06f), (0f, 1.06f), (0.8f, 1.06f), (0f, 1.5f)];
        foreach ((float x, float y) in plates)
        {
            float r = y > 1.3f ? 0.22f : 0.41f;
            a.Mark(Mesh.Disc(r, 6), Plate, new Vector2(x, y));
            a.Mark(Mesh.Disc(r * 0.55f, 6), PlateTop, new Vector2(x - r * 0.12f, y + r * 0.12f));
        }
        return a;
    }

    // The lava under the plates: its own slot, drawn below them, so the clips can make it glow.
    private static Attachment SeamsAttachment() => new Attachment("seams")
        .Ellipse(new Vector2(1.85f, 1.45f), GamePalette.Orange, new Vector2(0f, 0.2f), 0f, 180f);

    // A heavy plod: near and far legs swing against each other, the body bobs, head and tail sway.
    private static AnimationClip WalkClip()
    {
        var c = new AnimationClip(Walk, 1.2f)
            .Move(Body, (0f, Vector2.Zero), (0.3f, new Vector2(0f, 0.06f)), (0.6f, Vector2.Zero), (0.9f, new Vector2(0f, 0.06f)), (1.2f, Vector2.Zero))
            .Rotate(Neck, (0f, 0f), (0.6f, 5f), (1.2f, 0f))
            .Rotate(Tail, (0f, -8f), (0.6f, 8f), (1.2f, -8f))
            .Colour(Seams, (0f, SeamsDim), (0.6f, new Color(0.62f, 0.62f, 0.62f, 1f)), (1.2f, SeamsDim));
        for (int i = 0; i < Legs.Length; i++)
        {
            float s = i % 2 == 0 ? 1f : -1f;
            c.Rotate(Legs[i], (0f, 18f * s), (0.6f, -18f * s), (1.2f, 18f * s));
        }
        return c;
    }

    // Rear the head up, bring it down to aim at the fire event and hold the breath, then settle; the seams flare.
    private static AnimationClip AttackClip(string name, float neck, float head) => new AnimationClip(name, 2f)
        .Rotate(Neck, (0f, 0f), (0.4f, neck - 14f), (FireAt, neck), (1.6f, neck), (2f, 0f))
        .Rotate(BossTortoise.HeadSlot, (0f, 0f), (0.4f, 10f), (FireAt, head), (1.6f, head), (2f, 0f))
        .Move(Body, (0f, Vector2.Zero), (0.4f, new Vector2(0.12f, 0f)), (FireAt, new Vector2(-0.1f, 0f)), (1.6f, new Vector2(-0.1f, 0f)), (2f, Vector2.Zero))
        .Colour(Seams, (0f, SeamsDim), (0.4f, Color.White), (1.6f, Color.White), (2f, SeamsDim))
        .Event(FireAt, FireEvent);
}
