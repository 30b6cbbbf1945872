using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Drag recovery of one limb (template component on each limb): extra drag given by hits and water
/// falls back to the limb's own values over time; a dead figure's limbs lose all drag.
/// </summary>
public sealed class DragHandler : Behaviour
{
    public float m_MaxDrag = 20f;
    public float m_AngularDrag = 30f;

    /// <summary>Drag lost per second until the start value is reached.</summary>
    public float m_DragReplyRate = 0.4f;

    /// <summary>Angular drag lost per second until the start value is reached.</summary>
    public float m_AngleDragReplyRate = 0.5f;

    public float m_startAngularDrag;
    public float m_startDrag;
    public Rigidbody? m_rig;
    public player? m_player;
    public bool m_IsFallInWater;
    public float m_TargetWaterDrag;
    public float m_Dragfactor = 1.5f;

    protected override void OnStart()
    {
        m_rig = GetComponent<Rigidbody>();
        if (m_rig == null) return;
        m_startDrag = m_rig.Drag;
        m_startAngularDrag = m_rig.AngularDrag;
        m_TargetWaterDrag = m_Dragfactor * m_startDrag;
    }

    protected override void OnFrame()
    {
        if (CommonConstants.isServer || m_rig == null) return;
        m_player ??= Transform.Root.GameObject.GetComponent<player>();
        if (m_IsFallInWater) m_rig.Drag = m_TargetWaterDrag;
        if (m_player != null && m_player.m_bIsPlayerDeath)
        {
            m_rig.Drag = 0f;
            return;
        }
        if (m_rig.Drag > m_MaxDrag) m_rig.Drag = m_MaxDrag;
        if (m_rig.AngularDrag > m_AngularDrag) m_rig.AngularDrag = m_AngularDrag;
        float dt = Time.DeltaTime;
        if (m_rig.Drag > m_startDrag) m_rig.Drag -= m_DragReplyRate * dt;
        if (m_rig.AngularDrag > m_startAngularDrag) m_rig.AngularDrag -= m_AngleDragReplyRate * dt;
        if (m_rig.Drag < m_startDrag) m_rig.Drag = m_startDrag;
        if (m_rig.AngularDrag < m_startAngularDrag) m_rig.AngularDrag = m_startAngularDrag;
    }
}
