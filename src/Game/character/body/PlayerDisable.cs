using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>Freezes and releases a figure's ragdoll. Both do nothing until the figure has started.</summary>
public sealed class PlayerDisable
{
    public player m_player;
    public PlayerRigidBodyMgr? m_playerRigidBodyMgr;
    public List<Rigidbody>? m_AllRigid;

    public PlayerDisable(player owner) => m_player = owner;

    public void Init()
    {
        m_playerRigidBodyMgr = m_player.m_PlayerRigidBodyMgr;
        m_AllRigid = m_playerRigidBodyMgr?.m_AllRigidBodies;
    }

    /// <summary>Every limb stops, turns kinematic, and its collider becomes a trigger.</summary>
    public void DisablePlayer()
    {
        if (m_AllRigid == null) return;
        foreach (Rigidbody rb in m_AllRigid)
        {
            if (!rb.Exists()) continue;
            rb.Velocity = Vector3.Zero;
            rb.IsKinematic = true;
            if (rb.GetComponent<Collider>() is { } c) c.IsTrigger = true;
        }
    }

    /// <summary>Every limb turns dynamic again, at rest, with a solid collider.</summary>
    public void EnablePlayer()
    {
        if (m_AllRigid == null) return;
        foreach (Rigidbody rb in m_AllRigid)
        {
            if (!rb.Exists()) continue;
            rb.IsKinematic = false;
            rb.Velocity = Vector3.Zero;
            if (rb.GetComponent<Collider>() is { } c) c.IsTrigger = false;
        }
    }
}
