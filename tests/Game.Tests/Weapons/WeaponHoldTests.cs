using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;

namespace Ragbrawl.Game.Tests.Weapons;

/// <summary>The figure's side of a held weapon: the wait for the weapon to point before it attacks, and the hand pull.</summary>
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
}
