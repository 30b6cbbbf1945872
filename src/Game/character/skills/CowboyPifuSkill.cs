using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Cowboy: the cape collider stands for good, clear of the own limbs; while active the held weapon turns
/// each frame toward the figure whose hip lies nearest the aim, with a marker on it.
/// </summary>
public sealed class CowboyPifuSkill : PlayerSkill
{
    public Collider? m_boxCollider;
    public BehaviorControl? m_BehaviorControl;
    public bool m_isopenAimAssist;
    public GameObject? m_SkillTexiao;

    /// <summary>The figure the assist aims at this frame; none when no other figure is in the room.</summary>
    public player? m_aimTarget;

    protected override void OnCreate()
    {
        m_piFuType = Weapons.EPiFuType.Cowboy;
        ShowEffect(m_SkillTexiao, false);
    }

    public override void PassiveSkill()
    {
        m_BehaviorControl = m_player?.m_BehaviorControl;
        SkillColliders.StandClearOf(m_boxCollider, m_player);
    }

    public override void EnterActiveSkills()
    {
        base.EnterActiveSkills();
        m_isopenAimAssist = true;
    }

    public override void ExitActiveSkills()
    {
        m_isopenAimAssist = false;
        ShowEffect(m_SkillTexiao, false);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (m_isopenAimAssist) AimAssist();
    }

    /// <summary>One frame of the assist: the aim toward the best target (the zero vector when none), the marker on it.</summary>
    public void AimAssist()
    {
        if (FigureMode.Current != GameMode.ZeVezaRiv || m_player == null || !m_player.canControl) return;
        if (m_BehaviorControl is not { } combat || combat.mfight == Fight.EMPTY || !combat.m_weapon.Exists() || combat.mAimBase == null) return;
        if (m_SkillTexiao != null && !m_SkillTexiao.ActiveSelf) ShowEffect(m_SkillTexiao, true);

        Vector3 from = combat.m_weapon.Transform.Position, forward = combat.mAimBase.Forward;
        float best = 180f;
        Vector3 aim = Vector3.Zero;
        m_aimTarget = null;
        if (pClientRoomMgr.HasInstance)
        {
            gameMap<int, player> figures = pClientRoomMgr.Instance.m_roomplayerMap;
            for (int i = 0; i < figures.Count; i++)
            {
                player other = figures.getDataByIndex(i);
                if (!other.Exists() || ReferenceEquals(other, m_player)) continue;
                Vector3 v = other.getHipPosition() - from;
                float a = Vectors.Angle(forward, v);
                // Of equal angles the later figure wins.
                if (a > best) continue;
                best = a;
                aim = new Vector3(v.X, v.Y, 0f);
                m_aimTarget = other;
            }
        }
        combat.SetAimBaseRotation_mobile(aim);
        if (m_aimTarget != null && m_SkillTexiao != null) m_SkillTexiao.Transform.Position = m_aimTarget.getHipPosition();
    }
}
