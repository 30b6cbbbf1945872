/*
 * Writes the kick force into the player's attack component, and turns the movement's double jump
 * on and off with the active phase.
 */
namespace Ragbrawl.Game.Character;

/// <summary>Rabbit: kicks deal <see cref="m_normalFootDamage"/> for good; a double jump while active.</summary>
public sealed class RabbitPifuSkill : PlayerSkill
{
    public int m_normalFootDamage;

    protected override void OnCreate() => m_piFuType = Weapons.EPiFuType.Rabbit;

    public override void PassiveSkill()
    {
        // Does nothing without a player or attack component; SkillTemplates sets the value to 15.
        if (m_player?.m_PlayerAttack is { } attack) attack.m_FootattackForce = m_normalFootDamage;
    }

    public override void EnterActiveSkills()
    {
        base.EnterActiveSkills();
        m_player?.m_Movement?.BeginDoubleJump();
    }

    public override void ExitActiveSkills() => m_player?.m_Movement?.EndDoubleJump();
}
