using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Copies another object's position and rotation every frame; the two objects' colliders never collide
/// with each other (the follower sits inside the followed one).
/// </summary>
public sealed class FollowTransform : Behaviour
{
    public Transform? m_parentObj;
    public Collider? m_box;
    public Collider? m_parentObjBox;

    protected override void OnStart()
    {
        m_box = GetComponent<Collider>();
        m_parentObjBox = m_parentObj.Exists() ? m_parentObj.GameObject.GetComponent<Collider>() : null;
        if (m_parentObj.Exists() && m_box != null && m_parentObjBox != null) Physics.IgnoreCollision(m_box, m_parentObjBox);
    }

    protected override void OnFrame()
    {
        if (!m_parentObj.Exists()) return;
        Transform.SetPositionAndRotation(m_parentObj.Position, m_parentObj.Rotation);
    }
}
