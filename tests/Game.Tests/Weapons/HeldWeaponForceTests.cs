using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons;

/// <summary>
/// What holding a weapon does to the hand and body, on free bodies without gravity or joints so that one
/// physics step shows each push exactly: the hand pull, the recoil and the wait for the weapon to point.
/// </summary>
public class HeldWeaponForceTests
{
    private const float Step = 0.02f;

    /// <summary>A weapon that only notes the frames at which it was told to attack.</summary>
    private sealed class AttackProbe : WeaponBase
    {
        public readonly List<int> AttackedAt = new();
        public override void AttackType(Vector3 aim) => AttackedAt.Add(Time.FrameCount);
    }

    private sealed record Rig(BehaviorControl Control, Rigidbody Hand, Rigidbody Torso, AttackProbe Weapon, Transform AimTarget);

    private static Rigidbody Free(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<Rigidbody>(b => b.UseGravity = false);
    }

    private static Rig Build(float recoil = 0f, float recoilToBody = 0f)
    {
        Rigidbody hand = Free("hand", Vector3.Zero), torso = Free("torso", new Vector3(-1f, 0f, 0f));
        var aimBase = new GameObject("aim pivot").Transform;
        var aimTarget = new GameObject("aim target").Transform;
        AttackProbe weapon = new GameObject("weapon").AddComponent<AttackProbe>(w =>
        {
            w.m_weaponRecoil = recoil;
            w.m_weaponRecoilToBody = recoilToBody;
        });
        BehaviorControl c = new GameObject("figure").AddComponent<BehaviorControl>(b =>
        {
            b.m_righthand = hand;
            b.m_rigids = [hand, torso];
            b.m_weapon = weapon;
            b.mAimBase = aimBase;
            b.mAimTart = aimTarget;
            b.m_IsSword = false;
            b.mc_movement = b.GameObject.AddComponent<C_Movement>();
        });
        return new Rig(c, hand, torso, weapon, aimTarget);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", was " + actual);

    [Theory]
    [InlineData(Face.right, -0.3f)]
    [InlineData(Face.left, 0.3f)]
    public void The_hand_is_pulled_toward_a_point_0_3_before_or_behind_the_aim_target_by_its_facing(Face face, float dz)
    {
        using var stage = new FigureStage();
        Rig rig = stage.Run(() =>
        {
            Rig r = Build();
            r.Control.Enabled = false; // only the one hold step below
            r.Control.m_HasWeapon = true;
            r.AimTarget.Position = new Vector3(1f, 2f, 0f);
            return r;
        });
        stage.Host.RunFrames(1); // a frame time to scale by
        stage.Run(() =>
        {
            rig.Control.mc_movement!.m_face = face;
            rig.Control.GrabWeapon(rig.Weapon);
        });
        stage.Host.RunFrames(1);
        // acceleration (target − hand) × 5000 × frame time, for one step
        Near(new Vector3(1f, 2f, dz) * 5000f * Step * Step, stage.Run(() => rig.Hand.Velocity));
    }

    [Fact]
    public void Recoil_pushes_the_right_hand_by_the_weapon_recoil_and_every_limb_by_the_body_recoil()
    {
        using var stage = new FigureStage();
        Rig rig = stage.Run(() =>
        {
            Rig r = Build(recoil: -3000f, recoilToBody: -500f);
            r.Control.Enabled = false;
            r.Control.WeaponAttack(new Vector3(2f, 0f, 0f));
            return r;
        });
        stage.Host.RunFrames(1);
        // accelerations along the normalised direction × recoil × physics step, for one step
        Near(new Vector3(-3000f - 500f, 0f, 0f) * Step * Step, stage.Run(() => rig.Hand.Velocity));
        Near(new Vector3(-500f, 0f, 0f) * Step * Step, stage.Run(() => rig.Torso.Velocity));
    }

    [Theory]
    // degrees the weapon is off the aim at first, frames after which it is turned onto the aim (-1: never),
    // frames after the attack order at which the weapon attacks
    [InlineData(3f, -1, 0)] // within 5°: at once
    [InlineData(10f, 8, 8)] // attacks in the frame it comes within 5°
    [InlineData(10f, -1, 25)] // never points: attacks anyway once 0.5 s have passed
    [InlineData(90f, 30, 25)]
    public void A_weapon_attacks_once_it_points_within_5_degrees_of_the_aim_or_after_half_a_second(float offDegrees, int turnedAfter, int attacksAfter)
    {
        using var stage = new FigureStage();
        (Rig rig, int start) = stage.Run(() =>
        {
            Rig r = Build();
            r.Weapon.Transform.Rotation = Rotation.LookRotation(Vector3.Transform(Vector3.UnitX, Rotation.AngleAxis(offDegrees, Vector3.UnitZ)), Vector3.UnitY);
            r.Control.Hot_ColdWeaponAttack(Vector3.UnitX);
            return (r, Time.FrameCount);
        });
        for (int f = 1; f <= 40; f++)
        {
            if (f == turnedAfter) stage.Run(() => rig.Weapon.Transform.Rotation = Rotation.LookRotation(Vector3.UnitX, Vector3.UnitY));
            stage.Host.RunFrames(1);
        }
        int[] after = stage.Run(() => rig.Weapon.AttackedAt.Select(a => a - start).ToArray());
        Assert.Equal([attacksAfter], after);
    }
}
