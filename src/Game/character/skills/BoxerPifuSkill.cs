/*
 * Writes one damage value to the figure's attack component for hands and feet alike: by default 12
 * from the passive part, 30 on entering the active part, and 12 again when the base's exit timer
 * fires.
 */
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Boxer: hand and foot strikes deal <see cref="m_normalDamage"/>, <see cref="m_SkillDamage"/> with glowing fists while active.</summary>
public sealed class BoxerPifuSkill : PlayerSkill
{
    public int m_normalDamage = 12;
    public int m_SkillDamage = 30;
    public GameObject? leftHandSkillTexiao;
    public GameObject? rightHandSkillTexiao;

    protected override void OnCreate()
    {
        m_piFuType = Weapons.EPiFuType.Boxer;
        ShowEffect(leftHandSkillTexiao, false);
        ShowEffect(rightHandSkillTexiao, false);
    }

    public override void PassiveSkill() => SetStrikes(m_normalDamage);

    public override void EnterActiveSkills()
    {
        base.EnterActiveSkills();
        SetStrikes(m_SkillDamage);
        ShowEffect(leftHandSkillTexiao, true);
        ShowEffect(rightHandSkillTexiao, true);
    }

    public override void ExitActiveSkills()
    {
        SetStrikes(m_normalDamage);
        ShowEffect(leftHandSkillTexiao, false);
        ShowEffect(rightHandSkillTexiao, false);
    }

    /// <summary>
    /// Assigns rather than adds, so a second entry while active leaves 30, not 60; without a player
    /// or attack component nothing changes.
    /// </summary>
    private void SetStrikes(int damage)
    {
        if (m_player?.m_PlayerAttack is not { } attack) return;
        attack.m_HandattackForce = damage;
        attack.m_FootattackForce = damage;
    }
}
