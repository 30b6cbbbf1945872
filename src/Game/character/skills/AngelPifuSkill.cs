using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Angel: regains <see cref="m_RevertHp"/> every <see cref="m_Reverttime"/> seconds below full health; flies while active.</summary>
public sealed class AngelPifuSkill : PlayerSkill
{
    public float m_Reverttime = 0.1f;
    public int m_RevertHp = 1;
    public bool m_isfly;

    /// <summary>Whether the local player asks to rise this frame; the controls answer it (replaceable for tests).</summary>
    public Func<player, bool> m_wantsFly = SkillControls.WantsFly;

    protected override void OnCreate() => m_piFuType = Weapons.EPiFuType.Angel;

    public override void PassiveSkill() => StartRoutine(Regenerate());

    private IEnumerator Regenerate()
    {
        while (true)
        {
            if (m_player != null && m_player.Exists() && m_player.getHP() < m_player.m_Max_Health) m_player.m_healthHandle?.AddHp(m_RevertHp);
            yield return new WaitSeconds(m_Reverttime);
        }
    }

    public override void EnterActiveSkills()
    {
        base.EnterActiveSkills();
        m_isfly = true;
    }

    public override void ExitActiveSkills() => m_isfly = false;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!m_isfly || m_player == null) return;
        if (m_player.m_StayStanding is { } standing) standing.m_gravityFactor = 1f;
        if (!CommonConstants.isServer && m_player.canControl && m_wantsFly(m_player)) m_player.m_Movement?.Fly();
    }
}
