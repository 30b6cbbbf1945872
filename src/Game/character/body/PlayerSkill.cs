using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The skin's skill (template component on the root, one per figure). Each skin kind's skill class
/// derives from it; the base holds the kind and the timing the skill button shows.
/// </summary>
public class PlayerSkill : Behaviour
{
    public float ActiveSkillsTime;
    public float Coolingtime = 20f;
    public EPiFuType m_piFuType;
    public player? m_player;
    public bool m_canEnterActiveSkills = true;
    public float m_SkillCoolingtimecount;
    public bool isclose;

    /// <summary>Charges the skill has left, shown on the skill button (the creation-angel skin's sparks); 0 here.</summary>
    public virtual int RemainingCharges => 0;

    protected override void OnStart()
    {
        m_player = GetComponent<player>();
        PassiveSkill();
    }

    public virtual void PassiveSkill() { }

    public virtual void EnterActiveSkills() { }

    public virtual void ExitActiveSkills() { }

    public virtual void CloseSkill() => isclose = true;

    /// <summary>Releases the skill (the skill code adds the room path).</summary>
    public virtual void ReleaseSkill() { }
}
