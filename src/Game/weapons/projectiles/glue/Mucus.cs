using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The slime ball: flies on an elastic tether from where it was fired, and on its first contact fixes
/// itself where it is and turns sticky, so that its glue can catch a figure.
/// </summary>
public sealed class Mucus : BulletBase, IContactListener
{
    public SpringJoint? m_joint;
    public LineRenderer? m_lineRenderer;
    public FixedJoint? m_fixedJoint;
    public bool isadherency;

    protected override void OnStart()
    {
        BaseStart();
        m_rigid?.AddForce(m_direction * m_Speed, ForceMode.Force);
        m_joint = GetComponent<SpringJoint>();
        m_lineRenderer = GetComponentInChildren<LineRenderer>();
        // The tether's far end stays in the world where the ball was fired.
        if (Transform.ChildCount > 0) Transform.GetChild(0).SetParent(null, true);
    }

    protected override void OnFrame()
    {
        Age(Time.DeltaTime);
        if (CommonConstants.isServer || m_lineRenderer == null) return;
        if (m_joint.Exists() && m_joint.ConnectedBody.Exists())
        {
            m_lineRenderer.PositionCount = 2;
            m_lineRenderer.SetPosition(0, Transform.Position);
            m_lineRenderer.SetPosition(1, m_joint.ConnectedBody.Position);
        }
        else
        {
            m_lineRenderer.PositionCount = 0;
        }
    }

    public void OnContactEnter(Contact contact)
    {
        if (!m_fixedJoint.Exists()) m_fixedJoint = GameObject.AddComponent<FixedJoint>();
        isadherency = true;
    }

    protected override void OnDestroyed()
    {
        // The detached tether end belongs to this ball.
        if (m_joint.Exists() && m_joint.ConnectedBody.Exists()) Destroy(m_joint.ConnectedBody.GameObject);
        base.OnDestroyed();
    }
}
