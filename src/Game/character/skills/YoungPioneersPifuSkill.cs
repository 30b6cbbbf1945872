using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Young pioneer: a lethal hit leaves 1 hit point and death follows <see cref="m_DelayDeathtime"/> later; invincible while active.</summary>
public sealed class YoungPioneersPifuSkill : PlayerSkill
{
    public float m_DelayDeathtime = 5f;
    public GameObject? m_SkillTexiao;

    protected override void OnCreate()
    {
        m_piFuType = Weapons.EPiFuType.YoungPioneer;
        ShowEffect(m_SkillTexiao, false);
    }

    public override void PassiveSkill() => m_player?.m_healthHandle?.StartDelayDeath(m_DelayDeathtime);

    public override void EnterActiveSkills()
    {
        base.EnterActiveSkills();
        m_player?.m_healthHandle?.EnterInvincible();
        ShowEffect(m_SkillTexiao, true);
    }

    public override void ExitActiveSkills()
    {
        m_player?.m_healthHandle?.ExitInvincible();
        ShowEffect(m_SkillTexiao, false);
    }
}
