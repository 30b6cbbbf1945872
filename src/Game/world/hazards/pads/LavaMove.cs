/*
 * Slides the strip along its own left each frame, jumps it back to a start marker at the end
 * marker, and sends heavy damage to a figure whose limb enters the trigger.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>A lava strip sliding left and starting over; it burns any figure entering it, in every game mode.</summary>
public sealed class LavaMove : Behaviour, ITriggerListener
{
    public Transform? m_MoveTrans;
    public Transform? m_endTrans;
    public BoxCollider? m_LavaCollider;
    public float m_MoveSpeed = 2f;
    public float m_SizeX;

    protected override void OnFrame()
    {
        Transform.Position += Vector3.Transform(-Vector3.UnitX, Transform.Rotation) * Time.DeltaTime * m_MoveSpeed;
        // Only world X is compared, so the end marker must lie at a smaller X than the start, or
        // the strip would jump back every frame.
        if (m_endTrans != null && m_MoveTrans != null && Transform.Position.X <= m_endTrans.Position.X) Transform.Position = m_MoveTrans.Position;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (HazardKit.LimbFigure(other) is not { m_healthHandle: { } health }) return;
        health.PlayerSendTakeDamage(10000, this, Vector3.UnitY, HazardKit.LimbIndex(other), 10f, true);
    }
}
