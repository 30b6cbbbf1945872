using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>A camera-facing part of a figure, held at its creation depth; it has no facing events.</summary>
public sealed class LookAtCamera : Behaviour
{
    public GameObject? m_lookatGameObj;
    public C_Movement? m_cmoveMent;
    public Vector3 m_FixedPoint;
    public Rigidbody? m_hip;
    public float localScale_lower;
    public float localScale_high;
    public float localposition_x;

    protected override void OnCreate()
    {
        localScale_lower = -Transform.LocalScale.X;
        localScale_high = Transform.LocalScale.X;
        localposition_x = Transform.LocalPosition.Z;
    }

    protected override void OnFrame()
    {
        m_hip = Transform.Root.GameObject.GetComponent<player>()?.m_JointAnimationMgr?.m_hip;
        m_FixedPoint = Transform.Position + new Vector3(0f, 0f, -10f);
        // Without a look-at object there is no up direction to turn by.
        if (m_lookatGameObj != null)
        {
            Vector3 d = Transform.Position - m_lookatGameObj.Transform.Position;
            if (d.LengthSquared() > 1e-12f) Transform.LookAt(m_FixedPoint, Vector3.Normalize(d));
        }
        Transform.LocalPosition = new Vector3(localposition_x, Transform.LocalPosition.Y, 0f);
    }
}
