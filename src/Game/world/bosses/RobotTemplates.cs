using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.World;

/// <summary>The robot's eye beam, missile, smoke and death effect, built in code.</summary>
public static class RobotTemplates
{
    public const string Smoke = "Prefabs/Enemy/BossRobot/Smoke";
    public const string Death = "Prefabs/Enemy/BossRobot/Death";

    /// <summary>The eye beam's width (between its two rays) and sweep speed in degrees a second.</summary>
    public const float BeamWidth = 0.3f, SweepSpeed = 55f;

    private static readonly Color Beam = GamePalette.Danger;

    public static void Register()
    {
        Templates.Register(Robot.LaserPath, EyeBeam);
        Templates.Register(Robot.MissilePath, ProjectileTemplates.BuildBossMissile);
        Templates.Register(Smoke, SmokePlume);
        Templates.Register(Death, DeathBlast);
    }

    // The slow smoke outlives the blast and the flying bolts, so it is the smoke that removes the whole effect.
    private static GameObject DeathBlast()
    {
        GameObject smoke = BossTemplates.Sounding(EffectTemplates.Burst("RobotDeath", GamePalette.Line.WithAlpha(0.85f), 24,
            speed: new FloatRange(1f, 3.5f), size: new FloatRange(0.9f, 1.8f), life: new FloatRange(1f, 1.8f),
            spread: 180f, gravity: -0.1f, picture: EffectTemplates.SmokePicture, grow: true), BossSounds.Death);
        foreach (GameObject part in new[]
        {
            EffectTemplates.Burst("fire", GamePalette.Orange, 46, speed: new FloatRange(4f, 10f), size: new FloatRange(0.3f, 0.7f),
                life: new FloatRange(0.4f, 0.9f), spread: 180f, gravity: 0.3f, additive: true, picture: EffectTemplates.SmokePicture),
            EffectTemplates.Burst("bolts", GamePalette.Gold, 20, speed: new FloatRange(5f, 9f), size: new FloatRange(0.15f, 0.3f),
                life: new FloatRange(0.6f, 1.1f), spread: 180f, gravity: 1f, picture: EffectTemplates.SparkPicture),
        })
        {
            part.GetComponent<ParticleSystem>()!.StopAction = ParticleStopAction.None;
            part.Transform.SetParent(smoke.Transform, false);
        }
        return smoke;
    }

    // A beam (the two rays' line with a halo and a glow where it ends) that sweeps and ends by itself.
    private static GameObject EyeBeam()
    {
        var go = new GameObject("LaserLight");
        go.AddComponent<NetworkSyncObject>();
        go.AddComponent<LaserLight>(l => l.m_Width = BeamWidth);
        go.AddComponent<Lazer>(z => z.m_RotateSpeed = SweepSpeed);
        if (CommonConstants.isServer) return go;
        LineRenderer core = ProjectileLook.Line(go, BeamWidth * 0.6f, GamePalette.Text, Beam, 16)!;
        LineRenderer halo = ProjectileLook.Line(go, BeamWidth * 2.5f, Beam.WithAlpha(0.45f), Beam.WithAlpha(0.25f), 15)!;
        halo.GameObject.AddComponent<LineEcho>(e => e.m_source = core);
        core.GameObject.Transform.SetAsFirstSibling();
        // Embers along the whole beam: the beam stretches their box along its length at every cast.
        ParticleSystem? embers = HazardLook.Stream(go, "embers", Beam.WithAlpha(0.7f), Vector3.UnitY, 0.8f, 0.35f, 0.18f, 40f, playing: true, spread: 180f);
        if (embers != null)
        {
            embers.Transform.LocalRotation = Rotation.FromToRotation(Vector3.UnitX, Vector3.UnitZ);
            embers.ShapeScale = new Vector3(1f, BeamWidth, 0f);
            embers.SortingOrder = 16;
        }
        GameObject? glow = ProjectileLook.Glow(go, BeamWidth * 1.6f, GamePalette.Orange.WithAlpha(0.8f), 17, "glow");
        if (glow != null)
        {
            HazardLook.Stream(glow, "sparks", GamePalette.Gold, Vector3.UnitY, 3f, 0.3f, 0.15f, 30f, playing: true, spread: 80f);
            go.GetComponent<LaserLight>()!.m_jiguangglow = glow;
        }
        return go;
    }

    // A grey plume rising from a smoke point for as long as the robot stands.
    private static GameObject SmokePlume()
    {
        var go = new GameObject("RobotSmoke");
        go.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.PlayOnAwake = true;
            p.Duration = 1f;
            p.RateOverTime = 24f;
            p.StartSpeed = new FloatRange(0.8f, 1.6f);
            p.StartLifetime = new FloatRange(1f, 1.6f);
            p.StartSize = new FloatRange(0.8f, 1.3f);
            p.StartColor = GamePalette.Hex(0xC9CED8).WithAlpha(0.9f);
            p.SpreadAngle = 15f;
            p.Direction = Vector3.UnitY;
            p.GravityModifier = -0.05f;
            p.PicturePath = EffectTemplates.SmokePicture;
            p.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 1.8f);
            p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
            p.SortingOrder = 20;
        });
        return go;
    }
}
