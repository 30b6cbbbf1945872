using System.Numerics;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// The bomber's figure, seen head-on: a round hull with a glazed nose, straight wings with two engines
/// whose propellers spin in the view, a tail fin and two ball turrets under the belly. The turret bones
/// "cannon_2" and "cannon_3" turn their barrels; the bullets start at the bone, which the turn leaves in
/// place, so every clip fires from the same two points.
/// </summary>
public static class PlaneFigure
{
    /// <summary>Where the two turrets hang under the hull, in the figure's space.</summary>
    public static readonly Vector2 Cannon2At = new(-0.8f, -1.2f);
    public static readonly Vector2 Cannon3At = new(0.8f, -1.2f);

    /// <summary>Where the three smoke points sit: the right engine, the left engine, the top of the hull.</summary>
    public static readonly IReadOnlyList<Vector2> SmokePoints = [new(3.2f, 0f), new(-3.2f, 0f), new(0f, 1.1f)];

    public const float WingSpan = 11f;
    public const float HullRadius = 1.35f;
    public const float BarrelLength = 1.05f;

    private const float ClipLength = 1.2f;

    // Barrel angles about z in degrees (0 points right, -90 straight down): each shooting clip aims
    // its cannon along the pitch its order fires at, so the barrel and the bullets agree.
    private const float RestAngle = -90f;

    private static readonly Color Hull = GamePalette.Hex(0x5E6B4E);
    private static readonly Color HullShade = GamePalette.Hex(0x4A553D);
    private static readonly Color Metal = GamePalette.Hex(0x8A93A6);
    private static readonly Color Glass = GamePalette.Teal;
    private static readonly Color Blur = GamePalette.Text with { A = 0.18f };

    private static readonly Lazy<SkeletonData> data = new(BuildData);

    /// <summary>The rig every bomber shares.</summary>
    public static SkeletonData Data => data.Value;

    /// <summary>The barrel angle of a bullet pitch (the bullets fly along (-cos p, -sin p)).</summary>
    public static float BarrelAngle(float pitch) => pitch - 180f;

    /// <summary>Builds the figure as the first child of <paramref name="boss"/>, idling left.</summary>
    public static SkeletonAnimation Build(GameObject boss, int sortingOrder = 8)
        => BossFigure.Attach(boss, "figure", Data, sortingOrder, PlaneBoss.LeftIdleClip);

    private static SkeletonData BuildData()
    {
        var d = new SkeletonData("bomber");
        d.AddBone("root", null, Vector2.Zero)
            .AddBone("hull", "root", Vector2.Zero)
            .AddBone("wing_l", "hull", new Vector2(-HullRadius * 0.6f, 0.1f), 4f)
            .AddBone("wing_r", "hull", new Vector2(HullRadius * 0.6f, 0.1f), -4f)
            .AddBone("engine_l", "wing_l", new Vector2(-2.4f, -0.2f))
            .AddBone("engine_r", "wing_r", new Vector2(2.4f, -0.2f))
            .AddBone("prop_l", "engine_l", Vector2.Zero)
            .AddBone("prop_r", "engine_r", Vector2.Zero)
            .AddBone("tail", "hull", new Vector2(0f, 0.9f))
            .AddBone(PlaneBoss.Cannon2, "hull", Cannon2At, RestAngle)
            .AddBone(PlaneBoss.Cannon3, "hull", Cannon3At, RestAngle);

        // Draw order: tail behind the hull, wings, engines, hull, turret barrels, turrets, propellers in front.
        d.AddSlot("tail", "tail", "tail")
            .AddSlot("wing_l", "wing_l", "wing")
            .AddSlot("wing_r", "wing_r", "wing")
            .AddSlot("engine_l", "engine_l", "engine")
            .AddSlot("engine_r", "engine_r", "engine")
            .AddSlot("hull", "hull", "hull")
            .AddSlot("barrel_2", PlaneBoss.Cannon2, "barrel")
            .AddSlot("barrel_3", PlaneBoss.Cannon3, "barrel")
            .AddSlot(PlaneBoss.Cannon2, PlaneBoss.Cannon2, "turret")
            .AddSlot(PlaneBoss.Cannon3, PlaneBoss.Cannon3, "turret")
            .AddSlot("prop_l", "prop_l", "prop")
            .AddSlot("prop_r", "prop_r", "prop");

        string skin = SkeletonData.DefaultSkin;
        d.AddAttachment(skin, "tail", Tail());
        d.AddAttachment(skin, "wing_l", Wing(-1f));
        d.AddAttachment(skin, "wing_r", Wing(1f));
        d.AddAttachment(skin, "engine_l", Engine());
        d.AddAttachment(skin, "engine_r", Engine());
        d.AddAttachment(skin, "hull", HullLook());
        d.AddAttachment(skin, "barrel_2", Barrel());
        d.AddAttachment(skin, "barrel_3", Barrel());
        d.AddAttachment(skin, PlaneBoss.Cannon2, Turret());
        d.AddAttachment(skin, PlaneBoss.Cannon3, Turret());
        d.AddAttachment(skin, "prop_l", Prop());
        d.AddAttachment(skin, "prop_r", Prop());

        // Idles bank towards the patrol's side; the shooting clips hold level and aim one cannon.
        d.AddClip(Clip(PlaneBoss.LeftIdleClip, bank: 6f, aim2: RestAngle, aim3: RestAngle));
        d.AddClip(Clip(PlaneBoss.RightIdleClip, bank: -6f, aim2: RestAngle, aim3: RestAngle));
        foreach ((string clip, string? cannon, float pitch) in PlaneBoss.Orders)
        {
            if (cannon == null) continue;
            float aim = BarrelAngle(pitch);
            d.AddClip(cannon == PlaneBoss.Cannon2
                ? Clip(clip, 0f, aim, RestAngle)
                : Clip(clip, 0f, RestAngle, aim));
        }
        return d;
    }

    private static AnimationClip Clip(string name, float bank, float aim2, float aim3)
    {
        var c = new AnimationClip(name, ClipLength);
        c.Rotate("prop_l", (0f, 0f), (ClipLength, -360f * 5f));
        c.Rotate("prop_r", (0f, 0f), (ClipLength, 360f * 5f));
        c.Rotate("root", (0f, bank), (ClipLength / 2f, bank * 1.3f), (ClipLength, bank));
        c.Move("hull", (0f, Vector2.Zero), (ClipLength / 2f, new Vector2(0f, 0.12f)), (ClipLength, Vector2.Zero));
        c.Rotate(PlaneBoss.Cannon2, (0f, aim2 - RestAngle));
        c.Rotate(PlaneBoss.Cannon3, (0f, aim3 - RestAngle));
        return c;
    }

    private static Attachment Tail() => new Attachment("tail")
        .Box(new Vector2(3.4f, 0.32f), HullShade, new Vector2(0f, 0.05f))
        .Box(new Vector2(0.42f, 1.7f), Hull, new Vector2(0f, 0.75f))
        .Add(Mesh.Quad(0.42f, 0.3f), GamePalette.Danger, new Vector2(0f, 1.35f));

    // The wing runs out from the hull along the bone's x, towards side -1 (left) or +1 (right).
    private static Attachment Wing(float side)
    {
        float length = WingSpan / 2f - HullRadius * 0.6f;
        var a = new Attachment("wing").Box(new Vector2(length, 0.5f), Hull, new Vector2(side * length / 2f, 0f));
        a.Add(Mesh.Quad(length - 0.3f, 0.12f), HullShade, new Vector2(side * length / 2f, -0.12f));
        // A roundel near the tip.
        a.Disc(0.26f, GamePalette.Text, new Vector2(side * (length - 0.9f), 0f));
        a.Add(Mesh.Disc(0.15f, 16), GamePalette.Danger, new Vector2(side * (length - 0.9f), 0f));
        return a;
    }

    private static Attachment Engine() => new Attachment("engine")
        .Disc(0.62f, HullShade)
        .Disc(0.36f, Metal)
        .Add(Mesh.Disc(0.14f, 12), GameColours.Ink);

    private static Attachment HullLook()
    {
        var a = new Attachment("hull").Disc(HullRadius, Hull);
        a.Add(Mesh.Disc(HullRadius * 0.8f, 32), HullShade, new Vector2(0f, -0.25f));
        a.Add(Mesh.Disc(HullRadius * 0.78f, 32), Hull, new Vector2(0f, -0.12f));
        // The glazed nose and the two cockpit panes over it.
        a.Disc(0.62f, Glass, new Vector2(0f, -0.1f));
        a.Add(Mesh.Disc(0.2f, 12), GamePalette.Text with { A = 0.6f }, new Vector2(-0.22f, 0.12f));
        a.Box(new Vector2(0.42f, 0.26f), Glass, new Vector2(-0.3f, 0.85f), 12f);
        a.Box(new Vector2(0.42f, 0.26f), Glass, new Vector2(0.3f, 0.85f), -12f);
        // A gold nose band, so the hull reads against the sky.
        a.Add(Mesh.Quad(HullRadius * 1.6f, 0.12f), GamePalette.Gold, new Vector2(0f, -0.85f));
        return a;
    }

    private static Attachment Barrel() => new Attachment("barrel")
        .Box(new Vector2(BarrelLength, 0.2f), Metal, new Vector2(BarrelLength / 2f, 0f))
        .Box(new Vector2(0.22f, 0.3f), GameColours.Ink, new Vector2(BarrelLength, 0f));

    private static Attachment Turret() => new Attachment("turret")
        .Disc(0.4f, Metal)
        .Add(Mesh.Disc(0.22f, 16), Glass, new Vector2(0.05f, 0.08f));

    private static Attachment Prop() => new Attachment("prop")
        .Add(Mesh.Disc(1.15f, 28), Blur)
        .Box(new Vector2(2.3f, 0.2f), GamePalette.PanelRaised)
        .Disc(0.16f, GamePalette.Danger);
}
