/*
 * Drives the aim assist of the figure in skin 3_1, first with nobody else in the room and then
 * with a second figure beside it. Armed builds the stage, puts a gun in the figure's hands and
 * switches the game mode; each test then owns that stage and disposes it. The tests call
 * EnterActiveSkills and AimAssist by hand, so the result can be read at once without running
 * frames.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Skills;

/// <summary>The cowboy's aim assist in brawl mode, holding a gun.</summary>
public class CowboyAimTests
{
    private const int Me = 3;

    private static (FigureStage Stage, player Cowboy, CowboyPifuSkill Skill) Armed()
    {
        var stage = new FigureStage();
        player p = SkillStage.Figure(stage, "3_1", Me, Me, inRoom: false);
        CowboyPifuSkill skill = stage.Run(() =>
        {
            WeaponBase gun = WeaponMgr.getMe().createWeapon(77, E_WeaponType.M4, p.getHipPosition(), Quaternion.Identity)!;
            gun.InPlayerHand(p.m_BehaviorControl!);
            p.m_BehaviorControl!.PickUpWeapon(gun);
            tl_GameManager.Instance.ChangeMode(GameMode.ZeVezaRiv);
            return (CowboyPifuSkill)p.m_PlayerSkill!;
        });
        return (stage, p, skill);
    }

    [Fact]
    public void Alone_in_the_room_the_assist_leaves_the_aim_and_the_marker_where_they_are()
    {
        (FigureStage stage, player p, CowboyPifuSkill skill) = Armed();
        using (stage)
        {
            (Quaternion aim, Vector3 marker) = stage.Run(() =>
            {
                // The first AimAssist call sets the baseline and the second must reproduce it
                // exactly, so a slow drift of aim or marker would fail.
                skill.EnterActiveSkills();
                skill.AimAssist();
                return (p.m_BehaviorControl!.mAimBase!.Rotation, skill.m_SkillTexiao!.Transform.Position);
            });
            stage.Run(() =>
            {
                skill.AimAssist();
                Assert.Null(skill.m_aimTarget);
                Assert.True(skill.m_SkillTexiao!.ActiveSelf);
                Assert.Equal(marker, skill.m_SkillTexiao.Transform.Position);
                Assert.Equal(aim, p.m_BehaviorControl!.mAimBase!.Rotation);
            });
        }
    }

    [Fact]
    public void The_assist_turns_the_aim_to_the_other_figure_and_puts_the_marker_on_its_hip_until_the_skill_ends()
    {
        (FigureStage stage, player p, CowboyPifuSkill skill) = Armed();
        using (stage)
        {
            player other = SkillStage.Figure(stage, "0_1", Me + 1, Me, inRoom: false);
            stage.Run(() =>
            {
                // Four units to the negative X side and one up from the cowboy's hip.
                other.m_PlayerSetPositon!.SetPositon(p.getHipPosition() + new Vector3(-4f, 1f, 0f));
                skill.EnterActiveSkills();
                skill.AimAssist();
                Vector3 to = Vector3.Normalize(other.getHipPosition() - p.m_BehaviorControl!.m_weapon!.Transform.Position);
                Assert.Same(other, skill.m_aimTarget);
                // The direction loses its Z part, as the assist is checked in the XY plane. A dot
                // product above 0.95 allows roughly 18 degrees of error.
                Assert.True(Vector3.Dot(p.m_BehaviorControl.mAimBase!.Forward, new Vector3(to.X, to.Y, 0f)) > 0.95f);
                Assert.True(Vector3.Distance(other.getHipPosition(), skill.m_SkillTexiao!.Transform.Position) < 1e-3f);
                skill.ExitActiveSkills();
                Assert.False(skill.m_SkillTexiao.ActiveSelf);
            });
        }
    }
}
