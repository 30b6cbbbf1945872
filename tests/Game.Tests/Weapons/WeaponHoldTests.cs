using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;

namespace Ragbrawl.Game.Tests.Weapons;

/// <summary>The figure's side of a held weapon: the wait for the weapon to point before it attacks, the hand pull and the recoil.</summary>
public class WeaponHoldTests
{
    private static Vector3 Along(float degrees) =>
        new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f), 0f);

    // The weapon looks along the aim pivot. An attack along another direction waits for the weapon to come
    // within 5° of it, but never longer than 0.5 s.
    [Theory]
    [InlineData(3f, -1.0, 0.0, 0.05)]    // already pointing: at once
    [InlineData(90f, -1.0, 0.46, 0.56)]  // never pointing: after half a second anyway
    [InlineData(90f, 0.2, 0.18, 0.3)]    // the aim turns after 0.2 s: then
    public void A_held_weapon_attacks_once_it_points_along_the_attack_or_after_half_a_second(float attackDegrees, double turnAfter, double earliest, double latest)
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, 77);
        RecordingWeapon w = stage.Run(() =>
        {
            RecordingWeapon held = RecordingWeapon.Hold(p);
            p.m_BehaviorControl!.SetAimBaseRotation_mobile(Vector3.UnitX);
            return held;
        });
        stage.Host.RunFrames(3);
        Vector3 dir = Along(attackDegrees);
        double start = stage.Run(() =>
        {
            p.m_BehaviorControl!.Hot_ColdWeaponAttack(dir);
            return Time.GameTimeAsDouble;
        });
        if (turnAfter >= 0)
        {
            stage.Host.RunFor(turnAfter);
            Assert.Empty(stage.Run(() => w.Attacks.ToList()));
            stage.Run(() => p.m_BehaviorControl!.SetAimBaseRotation_mobile(dir));
        }
        Assert.True(stage.Host.RunUntil(() => stage.Run(() => w.Attacks.Count > 0), 100), "the weapon never attacked");
        stage.Host.RunFor(0.6);
        (double at, Vector3 aim) = Assert.Single(stage.Run(() => w.Attacks.ToList()));
        Assert.InRange(at - start, earliest, latest);
        Assert.Equal(dir, aim);
    }

    // Every peer runs the hold step for every figure, so another player's figure raises and lowers its gun
    // with its aim as the player's own does.
    [Fact]
    public void Another_players_figure_pulls_its_weapon_hand_along_its_aim()
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, 77);
        CombatStage.SignIn(stage, 5, false);
        stage.Run(() => RecordingWeapon.Hold(p));
        float HandAboveShoulder(Vector3 aim)
        {
            stage.Run(() => p.m_BehaviorControl!.SetAimBaseRotation_mobile(aim));
            stage.Host.RunFor(0.8);
            return stage.Run(() => p.m_JointAnimationMgr!.m_righthand!.Position.Y - p.m_JointAnimationMgr.m_rightArm!.Position.Y);
        }
        float up = HandAboveShoulder(Vector3.UnitY), down = HandAboveShoulder(-Vector3.UnitY);
        Assert.True(up > 0.2f, "aiming up the hand is " + up + " above the shoulder");
        Assert.True(up - down > 0.5f, "the hand rose " + (up - down) + " from aiming down to aiming up");
        Assert.Equal(Fight.GUN, stage.Run(() => p.m_BehaviorControl!.mfight));
    }

    // A shot pushes the weapon hand back by the weapon's hand recoil and the whole body by its body recoil.
    // Two twins fall side by side holding the same weapon and only one fires, so gravity and balance cancel
    // out of the difference, and in the air no contact takes any of the push.
    [Fact]
    public void A_shot_pushes_the_weapon_hand_and_every_limb_along_the_recoil()
    {
        const float handRecoil = 4000f, bodyRecoil = 1500f, step = 0.02f;
        using var stage = new FigureStage();
        player shooter = stage.Create(x: -20f, y: 300f, playId: 77), twin = stage.Create(x: 20f, y: 300f, playId: 78);
        foreach (player p in new[] { shooter, twin })
            stage.Run(() =>
            {
                RecordingWeapon w = RecordingWeapon.Hold(p);
                w.m_weaponRecoil = handRecoil;
                w.m_weaponRecoilToBody = bodyRecoil;
                p.m_BehaviorControl!.SetAimBaseRotation_mobile(Vector3.UnitX);
            });
        stage.Host.RunFrames(5);
        Vector3 back = -Vector3.UnitX;
        // Mass and momentum along the push of the figure and the weapon in its hand; the hip's and the hand's speed.
        (float Mass, float Momentum, float Hip, float Hand) Measure(player p) => stage.Run(() =>
        {
            List<Rigidbody> bodies = p.m_JointAnimationMgr!.m_rigids.ToList();
            bodies.Add(p.m_BehaviorControl!.m_weapon!.m_thisWeaponRigidbody!);
            return (bodies.Sum(b => b.Mass), bodies.Sum(b => b.Mass * Vector3.Dot(b.Velocity, back)),
                Vector3.Dot(p.m_JointAnimationMgr.m_hip!.Velocity, back), Vector3.Dot(p.m_JointAnimationMgr.m_righthand!.Velocity, back));
        });
        (float handMass, float figureMass) = stage.Run(() =>
            (shooter.m_JointAnimationMgr!.m_righthand!.Mass, shooter.m_JointAnimationMgr.m_rigids.Sum(b => b.Mass)));
        stage.Run(() => shooter.m_BehaviorControl!.WeaponAttack(back * 3f));
        stage.Host.RunFrames(1);
        var (fired, still) = (Measure(shooter), Measure(twin));
        // The joints pass the push around but keep the momentum: every limb's share plus the hand's own.
        float expected = (figureMass * bodyRecoil + handMass * handRecoil) * step * step;
        Assert.InRange(fired.Momentum - still.Momentum, expected * 0.85f, expected * 1.15f);
        // The hand's own push leaves the hand well ahead of the hip; the body push alone moves them alike.
        float lead = (fired.Hand - still.Hand) - (fired.Hip - still.Hip);
        Assert.True(lead > handRecoil * step * step * 0.3f, "the hand led the hip by only " + lead);
    }
}
