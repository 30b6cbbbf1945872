using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Pig skin (no skin key carries it): a fan switched on while active. No passive part.</summary>
public sealed class PigPecsPifuSkill : PlayerSkill
{
    public GameObject? m_SkillEffecttrans;

    /// <summary>The fan hazard object; switched on and off with the active part.</summary>
    public GameObject? wind;

    protected override void OnCreate()
    {
        m_piFuType = Weapons.EPiFuType.Pig;
        ShowEffect(m_SkillEffecttrans, false);
    }

    public override void EnterActiveSkills()
    {
        base.EnterActiveSkills();
        if (wind != null && wind.Exists()) wind.SetActive(true);
    }

    public override void ExitActiveSkills()
    {
        if (wind != null && wind.Exists()) wind.SetActive(false);
    }
}
