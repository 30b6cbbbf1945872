using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// The snowman's figure: three snow discs, a hat, a scarf and two stick arms whose ends are the hands the
/// ball is held between. The rig undoes the snowman's narrow x scale, so the figure is drawn in world units.
/// </summary>
public static class SnowManFigure
{
    public const string Idle = "idle";
    public const float ArmLength = 1.4f;

    private static readonly Vector2 LeftShoulder = new(-0.7f, 2.8f);
    private static readonly Vector2 RightShoulder = new(0.7f, 2.8f);

    // Arm angles about z in degrees: at rest, and raised so both hands meet above the head.
    private const float LeftRest = 205f, LeftRaised = 62f, RightRest = -25f, RightRaised = 118f;

    private static readonly Color Snow = GamePalette.Text;
    private static readonly Color SnowShade = GamePalette.Hex(0xC9D3E2);
    private static readonly Color Stick = GamePalette.Hex(0x6B4F2A);

    /// <summary>Builds the figure under <paramref name="boss"/> and returns its rig (idle playing from start).</summary>
    public static BossRig Build(GameObject boss)
    {
        var rigObj = new GameObject("figure");
        rigObj.Transform.SetParent(boss.Transform, false);
        rigObj.Transform.LocalScale = new Vector3(2.5f, 1f, 1f);
        BossRig rig = rigObj.AddComponent<BossRig>();
        Transform body = rig.AddPart("body", Vector2.Zero);
        Transform leftArm = rig.AddPart("arm_01", LeftShoulder, body);
        Transform rightArm = rig.AddPart("arm_02", RightShoulder, body);
        rig.AddPart(BossSnowMan.Hand01, new Vector2(ArmLength, 0f), leftArm);
        rig.AddPart(BossSnowMan.Hand02, new Vector2(ArmLength, 0f), rightArm);
        if (!CommonConstants.isServer) Draw(body.GameObject, leftArm.GameObject, rightArm.GameObject);
        rig.AddClip(new BossClip(Idle, 2f, PoseIdle));
        rig.AddClip(new BossClip(BossSnowMan.ThrowClip, 1.3f, PoseThrow));
        rig.Idle = Idle;
        PoseIdle(rig, 0f);
        return rig;
    }

    private static void Draw(GameObject body, GameObject leftArm, GameObject rightArm)
    {
        HazardLook.Disc(Child(body, "base", new Vector2(0f, 1.1f)), 1.1f, Snow, 4);
        HazardLook.Mark(body, "base shade", Mesh.Disc(0.3f), SnowShade, 4, new Vector2(0.6f, 0.6f));
        HazardLook.Disc(Child(body, "chest", new Vector2(0f, 2.55f)), 0.8f, Snow, 5);
        for (int i = 0; i < 3; i++)
            HazardLook.Mark(body, "button", Mesh.Disc(0.09f), GameColours.Ink, 6, new Vector2(0f, 2.9f - i * 0.35f));
        HazardLook.Disc(Child(body, "head", new Vector2(0f, 3.7f)), 0.55f, Snow, 7);
        HazardLook.Mark(body, "scarf", Mesh.Quad(1.3f, 0.22f), GamePalette.Teal, 8, new Vector2(0f, 3.2f));
        HazardLook.Mark(body, "scarf end", Mesh.Quad(0.22f, 0.6f), GamePalette.Teal, 8, new Vector2(0.4f, 2.95f));
        HazardLook.Mark(body, "eye", Mesh.Disc(0.07f), GameColours.Ink, 8, new Vector2(-0.18f, 3.82f));
        HazardLook.Mark(body, "eye", Mesh.Disc(0.07f), GameColours.Ink, 8, new Vector2(0.18f, 3.82f));
        HazardLook.Mark(body, "nose", Mesh.Disc(0.22f, 3), GamePalette.Orange, 8, new Vector2(-0.2f, 3.65f));
        HazardLook.Box(Child(body, "hat brim", new Vector2(0f, 4.2f)), new Vector2(1.2f, 0.14f), GamePalette.Panel, 8);
        HazardLook.Box(Child(body, "hat", new Vector2(0f, 4.55f)), new Vector2(0.75f, 0.6f), GamePalette.Panel, 8);
        HazardLook.Mark(body, "hat band", Mesh.Quad(0.75f, 0.12f), GamePalette.Danger, 9, new Vector2(0f, 4.33f));
        foreach (GameObject arm in new[] { leftArm, rightArm })
        {
            HazardLook.Box(Child(arm, "stick", new Vector2(ArmLength / 2f, 0f)), new Vector2(ArmLength, 0.12f), Stick, 3);
            HazardLook.Mark(arm, "twig", Mesh.Quad(0.35f, 0.08f), Stick, 3, new Vector2(ArmLength - 0.1f, 0.12f));
        }
    }

    private static GameObject Child(GameObject parent, string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go;
    }

    private static void Arms(BossRig rig, float left, float right)
    {
        rig.Part("arm_01").LocalRotation = Rotation.Euler(0f, 0f, left);
        rig.Part("arm_02").LocalRotation = Rotation.Euler(0f, 0f, right);
    }

    private static void PoseIdle(BossRig rig, float phase)
    {
        float s = MathF.Sin(phase * MathF.Tau);
        rig.Part("body").LocalPosition = new Vector3(0f, 0.05f * s, 0f);
        Arms(rig, LeftRest + 8f * s, RightRest - 8f * s);
    }

    // Arms up to hold the ball over the head while it grows, then a swing forward on release.
    private static void PoseThrow(BossRig rig, float phase)
    {
        float lift = Math.Clamp(phase / 0.25f, 0f, 1f);
        float swing = Math.Clamp((phase - 0.77f) / 0.12f, 0f, 1f);
        float back = Math.Clamp((phase - 0.89f) / 0.11f, 0f, 1f);
        float left = Lerp(Lerp(LeftRest, LeftRaised, lift), 150f, swing);
        float right = Lerp(Lerp(RightRest, RightRaised, lift), 150f, swing);
        Arms(rig, Lerp(left, LeftRest, back), Lerp(right, RightRest, back));
        rig.Part("body").LocalPosition = new Vector3(-0.15f * swing * (1f - back), 0.1f * lift * (1f - swing), 0f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
