/*
 * Builds the robot's skeleton, drawings and animation clips in code and hands out one cached copy.
 * The first read of Data runs Build, which adds bones, slots, attachments by skin and then clips,
 * each step referring to names given in earlier ones. Small helpers draw the body parts from quads
 * and discs, nearly all through Outlined, which puts an enlarged ink copy under each fill. Robot
 * reads the eye, gear and gun slots for world positions and plays the clips by name, so both
 * classes must use the same slot and clip names.
 */
using System.Numerics;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// The robot's rig: a front-facing walker about 7.5 units tall with its feet at the origin, a gear in a chest
/// window, two eyes in a visor and a machine gun on its left arm (the muzzle points to -x). The intact skin
/// "posun1" shows the slots "gear" and "Machine gun"; the damaged "posun2" shows "gear_1" and
/// "Machine gun_1" (hung a little lower and askew) and cracked plates instead.
/// </summary>
public static class RobotFigure
{
    public const string Intact = "posun1";
    public const string Damaged = "posun2";
    public const string Idle = "idle";
    public const string Eye01 = "eye_01";
    public const string Eye02 = "eye_02";

    private static readonly Color Plate = GamePalette.Gold;
    private static readonly Color PlateShade = GamePalette.Hex(0xC99A2E);
    private static readonly Color Steel = GamePalette.MutedText;
    private static readonly Color SteelDark = GamePalette.Line;
    private static readonly Color Visor = GamePalette.Panel;
    private static readonly Color Scorch = GamePalette.Hex(0x2A2A30);

    /// <summary>
    /// Null until the first read of Data; afterwards all robots hold this same object, so a change
    /// made to it at run time would show on each of them.
    /// </summary>
    private static SkeletonData? data;

    /// <summary>The rig, built once and shared by every robot.</summary>
    public static SkeletonData Data => data ??= Build();

    /// <summary>
    /// Names tie the steps together: a slot names its bone, an attachment names its slot, and a
    /// clip names bones for movement but slots for colour. Renaming one means following it through
    /// all of them.
    /// </summary>
    private static SkeletonData Build()
    {
        // Each offset is relative to the parent bone, so heights add up. An eye rests at 2.4 + 0.3
        // + 2.85 + 0.7 = 6.25, and the intact muzzle at x = -1.75 - 2.7 = -4.45, y = 2.4 + 0.3 +
        // 2.1 = 4.8. Moving the hip or body therefore shifts the points where beams and missiles
        // start.
        var d = new SkeletonData("robot")
            .AddBone("root", null, Vector2.Zero)
            .AddBone("hip", "root", new Vector2(0f, 2.4f))
            .AddBone("leg_01", "hip", new Vector2(-0.8f, 0f))
            .AddBone("leg_02", "hip", new Vector2(0.8f, 0f))
            .AddBone("body", "hip", new Vector2(0f, 0.3f))
            .AddBone("gear", "body", new Vector2(0.35f, 1.35f))
            .AddBone("gear_1", "body", new Vector2(0.45f, 1.2f), 14f)
            .AddBone("head", "body", new Vector2(0f, 2.85f))
            .AddBone(Eye01, "head", new Vector2(-0.45f, 0.7f))
            .AddBone(Eye02, "head", new Vector2(0.45f, 0.7f))
            .AddBone("arm_01", "body", new Vector2(-1.75f, 2.1f))
            .AddBone("gun", "arm_01", new Vector2(-2.7f, 0f))
            .AddBone("gun_1", "arm_01", new Vector2(-2.55f, -0.3f), 8f)
            .AddBone("arm_02", "body", new Vector2(1.75f, 2.1f));
        // Slot and bone names differ for the guns: the slot "Machine gun" hangs on the bone "gun".
        // Robot asks for positions by slot name, while the clips turn and move the bone.
        foreach ((string slot, string bone) in new[]
        {
            ("leg_02", "leg_02"), ("leg_01", "leg_01"), ("arm_02", "arm_02"), ("body", "body"),
            (Robot.GearSlot, "gear"), (Robot.DamagedGearSlot, "gear_1"), ("head", "head"),
            (Eye01, Eye01), (Eye02, Eye02), ("arm_01", "arm_01"),
            (Robot.GunSlot, "gun"), (Robot.DamagedGunSlot, "gun_1"),
        })
            d.AddSlot(slot, bone, slot);

        // The default skin holds what both looks share. The body and head are added again under
        // the damaged skin to replace the shared drawing there; the gears and guns are in one
        // named skin each, so changing skin swaps them.
        string def = SkeletonData.DefaultSkin;
        d.AddAttachment(def, "leg_01", Leg("leg_01"));
        d.AddAttachment(def, "leg_02", Leg("leg_02"));
        d.AddAttachment(def, "arm_02", new Attachment("arm_02")
            .Outlined(Mesh.Disc(0.45f), Steel, Vector2.Zero)
            .Outlined(Mesh.Quad(0.55f, 1.8f), Steel, new Vector2(0.15f, -0.95f))
            .Outlined(Mesh.Quad(0.9f, 0.7f), PlateShade, new Vector2(0.15f, -2.0f)));
        d.AddAttachment(def, "arm_01", new Attachment("arm_01")
            .Outlined(Mesh.Disc(0.5f), Steel, Vector2.Zero)
            .Outlined(Mesh.Quad(1.6f, 0.6f), Steel, new Vector2(-0.85f, 0f)));
        d.AddAttachment(def, "body", Body("body", cracked: false));
        d.AddAttachment(Damaged, "body", Body("body", cracked: true));
        d.AddAttachment(def, "head", Head("head", cracked: false));
        d.AddAttachment(Damaged, "head", Head("head", cracked: true));
        foreach (string eye in new[] { Eye01, Eye02 })
            d.AddAttachment(def, eye, new Attachment(eye)
                .Add(Mesh.Disc(0.38f, 16), GamePalette.Teal.WithAlpha(0.35f))
                .Add(Mesh.Disc(0.24f, 16), GamePalette.Teal)
                .Add(Mesh.Disc(0.09f, 10), GamePalette.Text, new Vector2(-0.06f, 0.06f)));
        d.AddAttachment(Intact, Robot.GearSlot, Gear(Robot.GearSlot, GamePalette.Orange, broken: false));
        d.AddAttachment(Damaged, Robot.DamagedGearSlot, Gear(Robot.DamagedGearSlot, GamePalette.Hex(0xB86A32), broken: true));
        d.AddAttachment(Intact, Robot.GunSlot, Gun(Robot.GunSlot, broken: false));
        d.AddAttachment(Damaged, Robot.DamagedGunSlot, Gun(Robot.DamagedGunSlot, broken: true));

        // The hip, head and arm end on the values they start with, so the loop has no jump. The
        // hip carries all other bones but the root, so its dip of 0.08 moves the whole figure.
        d.AddClip(new AnimationClip(Idle, 2f)
            .Move("hip", (0f, Vector2.Zero), (1f, new Vector2(0f, -0.08f)), (2f, Vector2.Zero))
            .Rotate("head", (0f, 0f), (1f, 2f), (2f, 0f))
            .Rotate("arm_02", (0f, 0f), (1f, -4f), (2f, 0f))
            .Rotate("gear", (0f, 0f), (2f, -90f))
            .Rotate("gear_1", (0f, 0f), (2f, -90f)));
        // Both gears get the same keys, here and in the idle, so one clip serves either skin. It
        // lasts 1.6 seconds, well inside the 4 seconds Robot waits before the eye order, which
        // leaves time for the queued idle to take over.
        d.AddClip(Spin(Spin(new AnimationClip(Robot.GearAnimation, 1.6f), "gear"), "gear_1")
            .Move("body", (0f, Vector2.Zero), (0.2f, new Vector2(0.06f, 0f)), (0.4f, new Vector2(-0.06f, 0f)), (0.6f, new Vector2(0.06f, 0f)), (0.8f, Vector2.Zero))
            .Rotate("arm_01", (0f, 0f), (0.4f, 12f), (1.2f, 12f), (1.6f, 0f))
            .Rotate("arm_02", (0f, 0f), (0.4f, 20f), (1.2f, 20f), (1.6f, 0f))
            .Colour(Robot.GearSlot, (0f, Color.White), (0.8f, GamePalette.Danger), (1.6f, Color.White))
            .Colour(Robot.DamagedGearSlot, (0f, Color.White), (0.8f, GamePalette.Danger), (1.6f, Color.White)));
        // The eyes stay swollen and red from 0.2 to 3.8 seconds of the 4. Robot reads the eye
        // slots again every frame, so the head's tilt and the hip's dip carry the beams along. The
        // clip ends a second before the missile order.
        d.AddClip(new AnimationClip(Robot.HeadAnimation, 4f)
            .Rotate("head", (0f, 0f), (0.3f, -5f), (3.6f, -5f), (4f, 0f))
            .Move("hip", (0f, Vector2.Zero), (0.3f, new Vector2(0f, -0.15f)), (3.6f, new Vector2(0f, -0.15f)), (4f, Vector2.Zero))
            .Scale(Eye01, (0f, Vector2.One), (0.2f, new Vector2(1.35f)), (3.8f, new Vector2(1.35f)), (4f, Vector2.One))
            .Scale(Eye02, (0f, Vector2.One), (0.2f, new Vector2(1.35f)), (3.8f, new Vector2(1.35f)), (4f, Vector2.One))
            .Colour(Eye01, (0f, Color.White), (0.2f, GamePalette.Danger), (3.8f, GamePalette.Danger), (4f, Color.White))
            .Colour(Eye02, (0f, Color.White), (0.2f, GamePalette.Danger), (3.8f, GamePalette.Danger), (4f, Color.White)));
        d.AddClip(Recoil(Recoil(new AnimationClip(Robot.MachineGunAnimation, 1.2f), "gun"), "gun_1")
            .Rotate("arm_01", (0f, 0f), (0.15f, -6f), (0.9f, -6f), (1.2f, 0f)));
        return d;
    }

    /// <summary>
    /// Two whole turns, so the gear ends at the angle it began with. The last key's 1.6 must match
    /// the length of the gear clip.
    /// </summary>
    private static AnimationClip Spin(AnimationClip clip, string bone) => clip.Rotate(bone, (0f, 0f), (1.6f, -720f));

    /// <summary>
    /// The muzzle points to -x, so the kick goes to +x: 0.35 back within 0.08 seconds, home again
    /// by 0.3, then still for the rest of the clip.
    /// </summary>
    private static AnimationClip Recoil(AnimationClip clip, string bone) =>
        clip.Move(bone, (0f, Vector2.Zero), (0.08f, new Vector2(0.35f, 0f)), (0.3f, Vector2.Zero));

    // An ink outline a little larger than the fill, behind it.
    private static Attachment Outlined(this Attachment a, Mesh fill, Color colour, Vector2 at, float rotation = 0f) =>
        a.Add(Grown(fill), GameColours.Ink, at, rotation).Add(fill, colour, at, rotation);

    /// <summary>
    /// Widens each axis by a fixed amount instead of one common factor, so a long thin plate gets
    /// an even border. With an outline of w, a quad 0.7 wide is scaled by (0.7 + 2w) / 0.7 and its
    /// edges go from 0.35 to 0.35 + w. The scaling is about the mesh's own origin, so the border is
    /// even only for a mesh centred there.
    /// </summary>
    private static Mesh Grown(Mesh m)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in m.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Vector3 size = max - min;
        float o = 2f * HazardLook.Outline;
        var grown = new Mesh { Name = m.Name + " outline" };
        // The floor of 1e-4 keeps an axis without extent from dividing by zero.
        grown.Vertices = m.Vertices.Select(v => new Vector3(v.X * (size.X + o) / MathF.Max(size.X, 1e-4f), v.Y * (size.Y + o) / MathF.Max(size.Y, 1e-4f), 0f)).ToArray();
        // Vertex order and count are unchanged, so the source's triangle indices still fit.
        grown.Triangles = m.Triangles;
        return grown;
    }

    /// <summary>
    /// Measured down from the hip: the foot's lower edge is at -2.2 - 0.225 = -2.425, which with
    /// the hip at 2.4 puts the sole about on the ground.
    /// </summary>
    private static Attachment Leg(string name) => new Attachment(name)
        .Outlined(Mesh.Quad(0.7f, 1.4f), Steel, new Vector2(0f, -0.65f))
        .Outlined(Mesh.Disc(0.4f), SteelDark, new Vector2(0f, -1.35f))
        .Outlined(Mesh.Quad(0.85f, 1.1f), PlateShade, new Vector2(0f, -1.8f))
        .Outlined(Mesh.Quad(1.5f, 0.45f), SteelDark, new Vector2(-0.2f, -2.2f));

    /// <summary>
    /// The round window is centred on (0.35, 1.35), the intact gear bone's offset; move both
    /// together. The gear reaches about 0.84 from its centre and so fits the window's radius of
    /// 0.95.
    /// </summary>
    private static Attachment Body(string name, bool cracked)
    {
        Attachment a = new Attachment(name)
            .Outlined(Mesh.Quad(1.9f, 0.6f), SteelDark, new Vector2(0f, 0f))
            .Outlined(Mesh.Quad(3.4f, 2.5f), Plate, new Vector2(0f, 1.5f))
            .Outlined(Mesh.Quad(3.4f, 0.35f), PlateShade, new Vector2(0f, 2.6f))
            .Outlined(Mesh.Disc(0.95f, 28), Visor, new Vector2(0.35f, 1.35f))
            .Outlined(Mesh.Quad(0.75f, 0.5f), SteelDark, new Vector2(0f, 2.95f));
        for (int i = 0; i < 3; i++)
            a.Add(Mesh.Quad(0.55f, 0.12f), PlateShade, new Vector2(-1.1f, 0.75f + 0.3f * i));
        a.Add(Mesh.Disc(0.12f, 10), GameColours.Ink, new Vector2(-1.35f, 2.05f)).Add(Mesh.Disc(0.12f, 10), GameColours.Ink, new Vector2(1.35f, 2.05f));
        if (cracked)
        {
            a.Add(Mesh.Quad(1.1f, 0.09f), GameColours.Ink, new Vector2(-0.85f, 1.95f), -35f)
                .Add(Mesh.Quad(0.6f, 0.09f), GameColours.Ink, new Vector2(-0.55f, 2.25f), 30f)
                .Add(Mesh.Disc(0.42f, 12), Scorch.WithAlpha(0.75f), new Vector2(1.05f, 0.75f))
                .Add(Mesh.Quad(0.8f, 0.09f), GameColours.Ink, new Vector2(1.05f, 0.8f), 55f);
        }
        return a;
    }

    private static Attachment Head(string name, bool cracked)
    {
        // When cracked, the antenna leans -35 degrees about its middle, which takes its tip from
        // (0.6, 2.0) to about (0.83, 1.93). The red ball has its own position and is moved to
        // match.
        Attachment a = new Attachment(name)
            .Outlined(Mesh.Quad(0.12f, 0.8f), SteelDark, new Vector2(0.6f, 1.6f), cracked ? -35f : 0f)
            .Outlined(Mesh.Disc(0.16f, 12), GamePalette.Danger, cracked ? new Vector2(0.85f, 1.9f) : new Vector2(0.6f, 2.0f))
            .Outlined(Mesh.Quad(2.3f, 1.5f), Plate, new Vector2(0f, 0.75f))
            .Outlined(Mesh.Quad(1.85f, 0.7f), Visor, new Vector2(0f, 0.72f))
            .Outlined(Mesh.Quad(0.3f, 0.7f), SteelDark, new Vector2(-1.25f, 0.7f))
            .Outlined(Mesh.Quad(0.3f, 0.7f), SteelDark, new Vector2(1.25f, 0.7f));
        if (cracked)
            a.Add(Mesh.Quad(0.7f, 0.08f), GameColours.Ink, new Vector2(-0.6f, 1.25f), -40f)
                .Add(Mesh.Disc(0.28f, 10), Scorch.WithAlpha(0.7f), new Vector2(0.7f, 1.25f));
        return a;
    }

    // Eight teeth round a hub: the look repeats every 45 degrees, so the idle turn of 90 loops seamlessly.
    private static Attachment Gear(string name, Color colour, bool broken)
    {
        var a = new Attachment(name);
        for (int i = 0; i < 8; i++)
        {
            // Leaves out the tooth at 90 degrees, the top one while the bone is unturned.
            if (broken && i == 2) continue;
            float angle = 45f * i;
            Vector2 at = new Vector2(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f)) * 0.68f;
            a.Outlined(Mesh.Quad(0.3f, 0.3f), colour, at, angle);
        }
        // Drawn after the teeth to cover their inner ends: a tooth spans 0.53 to 0.83 from the
        // centre and the hub reaches 0.62. The crossed bars look the same only after 90 degrees,
        // so a loop turning by 45 would jump.
        a.Outlined(Mesh.Disc(0.62f, 28), colour, Vector2.Zero)
            .Outlined(Mesh.Disc(0.22f, 16), SteelDark, Vector2.Zero)
            .Add(Mesh.Quad(0.9f, 0.1f), GameColours.Ink.WithAlpha(0.6f), Vector2.Zero)
            .Add(Mesh.Quad(0.1f, 0.9f), GameColours.Ink.WithAlpha(0.6f), Vector2.Zero);
        if (broken) a.Add(Mesh.Quad(0.6f, 0.08f), GameColours.Ink, new Vector2(0.2f, 0.25f), 60f);
        return a;
    }

    // The bone sits at the muzzle; the gun reaches back along +x to the forearm.
    private static Attachment Gun(string name, bool broken)
    {
        // The housing ends at x = 2.25, which is -0.45 from the shoulder and so inside the forearm
        // (-1.65 to -0.05). Even the recoil of 0.35 keeps it there, at -0.1.
        Attachment a = new Attachment(name)
            .Outlined(Mesh.Quad(1.5f, 0.95f), SteelDark, new Vector2(1.5f, 0f))
            .Outlined(Mesh.Quad(1.0f, 0.22f), Steel, new Vector2(0.5f, 0.22f), broken ? 6f : 0f)
            .Outlined(Mesh.Quad(1.0f, 0.22f), Steel, new Vector2(0.5f, -0.22f))
            .Outlined(Mesh.Quad(0.25f, 0.75f), GamePalette.Orange, new Vector2(0.05f, 0f))
            .Outlined(Mesh.Quad(0.6f, 0.3f), GamePalette.Danger, new Vector2(1.55f, 0.62f));
        if (broken) a.Add(Mesh.Disc(0.3f, 10), Scorch.WithAlpha(0.8f), new Vector2(1.3f, -0.15f));
        return a;
    }
}
