namespace Ragbrawl.Game.Character;

/// <summary>Straw-hat skin: elbow and hand strikes lose <see cref="passiveSkillPercentage"/> per cent for good; stretching punches and kicks while active.</summary>
public sealed class LuffyPifuSkill : PlayerSkill
{
    public int passiveSkillPercentage = 90;

    protected override void OnCreate() => m_piFuType = Weapons.EPiFuType.StrawHat;

    public override void PassiveSkill() => m_player?.m_healthHandle?.SetLuffyPifu(passiveSkillPercentage);

    public override void EnterActiveSkills()
    {
        base.EnterActiveSkills();
        if (m_player?.m_BehaviorControl is { } combat) combat.isOpenLuffySkill = true;
    }

    public override void ExitActiveSkills()
    {
        if (m_player?.m_BehaviorControl is { } combat) combat.isOpenLuffySkill = false;
    }
}
