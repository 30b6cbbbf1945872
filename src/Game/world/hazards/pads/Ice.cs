/*
 * Marks the control of a figure as on ice at every stay callback and calls its ResetPlayer when a
 * limb leaves, keeping the last figure's parts in fields.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.World;

/// <summary>An ice volume: a figure inside slides (its control marks the ice) until it leaves.</summary>
public sealed class Ice : Behaviour, ITriggerListener
{
    public C_Outcontrol? _outcontrol;
    public C_Movement? _cmovement;
    public Rigidbody? hip;
    public bool CanStop = true;
    public bool NeedexternalForce;

    public void OnTriggerStay(Collider other)
    {
        if (HazardKit.FigureOf(other) is not { } figure) return;
        _outcontrol = figure.m_Outcontrol;
        _cmovement = figure.m_Movement;
        if (_outcontrol != null) _outcontrol.m_ice = true;
        // Stored only when the touching collider belongs to the hip body; other limbs leave the
        // previous value standing.
        if (figure.m_PlayerRigidBodyMgr?.m_HipRigidBody is { } h && ReferenceEquals(other.AttachedRigidbody, h)) hip = h;
    }

    public void OnTriggerExit(Collider other) => HazardKit.LimbFigure(other)?.m_Outcontrol?.ResetPlayer();
}
