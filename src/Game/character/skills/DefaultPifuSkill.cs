using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Default skin: more maximum health for good; while active, incoming damage is multiplied by <see cref="m_ReduceDamagemultiple"/>.</summary>
public sealed class DefaultPifuSkill : PlayerSkill
{
    public int m_addHp = 20;
    public float m_ReduceDamagemultiple = 0.8f;
    public GameObject? m_SkillEffecttrans;

    protected override void OnCreate()
    {
        m_piFuType = Weapons.EPiFuType.Default;
        ShowEffect(m_SkillEffecttrans, false);
    }

    public override void PassiveSkill()
    {
        // The figure has taken its starting hit points before its skill starts: only the ceiling rises.
        if (m_player != null) m_player.m_Max_Health += m_addHp;
    }

    public override void EnterActiveSkills()
    {
        base.EnterActiveSkills();
        if (m_player?.m_healthHandle is { } h) h.m_attmultiple = m_ReduceDamagemultiple;
        ShowEffect(m_SkillEffecttrans, true);
    }

    public override void ExitActiveSkills()
    {
        if (m_player?.m_healthHandle is { } h) h.m_attmultiple = 1f;
        ShowEffect(m_SkillEffecttrans, false);
    }
}
