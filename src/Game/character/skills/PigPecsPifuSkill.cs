using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Pig skin (no skin key carries it): a fan switched on while active. No passive part.</summary>
public sealed class PigPecsPifuSkill : PlayerSkill
{
    public GameObject? m_SkillEffecttrans;

    /// <summary>The fan hazard; it blows while the active part runs.</summary>
    public World.Wind? wind;

    protected override void OnCreate()
    {
        m_piFuType = Weapons.EPiFuType.Pig;
        ShowEffect(m_SkillEffecttrans, false);
    }

    public override void EnterActiveSkills()
    {
        base.EnterActiveSkills();
        if (wind.Exists()) wind.Open();
    }

    public override void ExitActiveSkills()
    {
        if (wind.Exists()) wind.Close();
    }
}
