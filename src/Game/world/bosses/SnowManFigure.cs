using System.Numerics;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// The snowman's figure: three snow discs, a hat, a scarf and two stick arms whose ends are the hands the
/// ball is held between. The figure undoes the snowman's narrow x scale, so it is drawn in world units.
/// </summary>
public static class SnowManFigure
{
    public const string Idle = "idle";
    public const float ArmLength = 1.4f;
    public const string Body = "body";
    public const string Arm01 = "arm_01";
    public const string Arm02 = "arm_02";

    private static readonly Vector2 LeftShoulder = new(-0.7f, 2.8f);
    private static readonly Vector2 RightShoulder = new(0.7f, 2.8f);

    // Arm angles about z in degrees: at rest, and raised so both hands meet in front of the face.
    private const float LeftRest = 205f, LeftRaised = 62f, RightRest = -25f, RightRaised = 118f;

    private static readonly Color Snow = GamePalette.Text;
    private static readonly Color SnowShade = GamePalette.Hex(0xC9D3E2);
    private static readonly Color Stick = GamePalette.Hex(0x6B4F2A);

    private static readonly Lazy<SkeletonData> data = new(BuildData);

    /// <summary>The rig every snowman shares.</summary>
    public static SkeletonData Data => data.Value;

    /// <summary>Builds the figure under <paramref name="boss"/>, idle playing from start; players' apps draw it.</summary>
    public static SkeletonAnimation Build(GameObject boss)
    {
        SkeletonAnimation anim = BossFigure.Attach(boss, "figure", Data, 3, Idle);
        anim.Transform.LocalScale = new Vector3(2.5f, 1f, 1f);
        return anim;
    }

    private static SkeletonData BuildData()
    {
        var d = new SkeletonData("snowman")
            .AddBone("root", null, Vector2.Zero)
            .AddBone(Body, "root", Vector2.Zero)
            .AddBone(Arm01, Body, LeftShoulder, LeftRest)
            .AddBone(Arm02, Body, RightShoulder, RightRest)
            .AddBone(BossSnowMan.Hand01, Arm01, new Vector2(ArmLength, 0f))
            .AddBone(BossSnowMan.Hand02, Arm02, new Vector2(ArmLength, 0f))
            .AddSlot(Arm01, Arm01, "stick")
            .AddSlot(Arm02, Arm02, "stick")
            .AddSlot(BossSnowMan.Hand01, BossSnowMan.Hand01, "twig")
            .AddSlot(BossSnowMan.Hand02, BossSnowMan.Hand02, "twig")
            .AddSlot(Body, Body, "snow");
        foreach (string arm in new[] { Arm01, Arm02 })
            d.AddAttachment(SkeletonData.DefaultSkin, arm, new Attachment("stick").Box(new Vector2(ArmLength, 0.12f), Stick, new Vector2(ArmLength / 2f, 0f)));
        foreach (string hand in new[] { BossSnowMan.Hand01, BossSnowMan.Hand02 })
            d.AddAttachment(SkeletonData.DefaultSkin, hand, new Attachment("twig")
                .Box(new Vector2(0.35f, 0.08f), Stick, new Vector2(-0.1f, 0.12f), 20f)
                .Box(new Vector2(0.3f, 0.08f), Stick, new Vector2(0.05f, -0.06f), -25f));
        d.AddAttachment(SkeletonData.DefaultSkin, Body, SnowBody());
        d.AddClip(IdleClip());
        d.AddClip(ThrowClip());
        return d;
    }

    private static Attachment SnowBody()
    {
        var a = new Attachment("snow")
            .Disc(1.1f, Snow, new Vector2(0f, 1.1f))
            .Mark(Mesh.Disc(0.3f), SnowShade, new Vector2(0.6f, 0.6f))
            .Disc(0.8f, Snow, new Vector2(0f, 2.55f));
        for (int i = 0; i < 3; i++) a.Mark(Mesh.Disc(0.09f), GameColours.Ink, new Vector2(0f, 2.9f - i * 0.35f));
        return a.Disc(0.55f, Snow, new Vector2(0f, 3.7f))
            .Mark(Mesh.Quad(1.3f, 0.22f), GamePalette.Teal, new Vector2(0f, 3.2f))
            .Mark(Mesh.Quad(0.22f, 0.6f), GamePalette.Teal, new Vector2(0.4f, 2.95f))
            .Mark(Mesh.Disc(0.07f), GameColours.Ink, new Vector2(-0.18f, 3.82f))
            .Mark(Mesh.Disc(0.07f), GameColours.Ink, new Vector2(0.18f, 3.82f))
            .Mark(Mesh.Disc(0.22f, 3), GamePalette.Orange, new Vector2(-0.2f, 3.65f))
            .Box(new Vector2(1.2f, 0.14f), GamePalette.Panel, new Vector2(0f, 4.2f))
            .Box(new Vector2(0.75f, 0.6f), GamePalette.Panel, new Vector2(0f, 4.55f))
            .Mark(Mesh.Quad(0.75f, 0.12f), GamePalette.Danger, new Vector2(0f, 4.33f));
    }

    // A slow sway: the body bobs and the arms rock against each other.
    private static AnimationClip IdleClip() => new AnimationClip(Idle, 2f)
        .Move(Body, (0f, Vector2.Zero), (0.5f, new Vector2(0f, 0.05f)), (1f, Vector2.Zero), (1.5f, new Vector2(0f, -0.05f)), (2f, Vector2.Zero))
        .Rotate(Arm01, (0f, 0f), (0.5f, 8f), (1f, 0f), (1.5f, -8f), (2f, 0f))
        .Rotate(Arm02, (0f, 0f), (0.5f, -8f), (1f, 0f), (1.5f, 8f), (2f, 0f));

    // Arms up to hold the ball before the face while it grows (it is let go at 1 s), then a swing forward.
    private static AnimationClip ThrowClip()
    {
        const float lifted = 0.325f, release = 1f, swung = 1.157f, end = 1.3f;
        return new AnimationClip(BossSnowMan.ThrowClip, end)
            .Rotate(Arm01, (0f, 0f), (lifted, LeftRaised - LeftRest), (release, LeftRaised - LeftRest), (swung, 150f - LeftRest), (end, 0f))
            .Rotate(Arm02, (0f, 0f), (lifted, RightRaised - RightRest), (release, RightRaised - RightRest), (swung, 150f - RightRest), (end, 0f))
            .Move(Body, (0f, Vector2.Zero), (lifted, new Vector2(0f, 0.1f)), (release, new Vector2(0f, 0.1f)), (swung, new Vector2(-0.15f, 0f)), (end, Vector2.Zero));
    }
}
