using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>
/// What the figure's camera-facing parts share: the fields taken at creation, and the turn that faces
/// the camera with the up direction read from the look-at object, holding the part at its creation depth.
/// </summary>
public abstract class CameraFacingPart : Behaviour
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

    /// <summary>
    /// Faces the camera with its up along the line from the look-at object to the part (towards the object
    /// when <paramref name="awayFromLookAt"/> is false); the up used, or null when there was none to turn by.
    /// </summary>
    protected Vector3? FaceCamera(bool awayFromLookAt)
    {
        m_hip = Transform.Root.GameObject.GetComponent<player>()?.m_JointAnimationMgr?.m_hip;
        m_FixedPoint = Transform.Position + new Vector3(0f, 0f, -10f);
        Vector3? up = null;
        // Without a look-at object there is no up direction to turn by.
        if (m_lookatGameObj != null)
        {
            Vector3 d = awayFromLookAt ? Transform.Position - m_lookatGameObj.Transform.Position : m_lookatGameObj.Transform.Position - Transform.Position;
            if (d.LengthSquared() > 1e-12f)
            {
                up = Vector3.Normalize(d);
                Transform.LookAt(m_FixedPoint, up.Value);
            }
        }
        Transform.LocalPosition = new Vector3(localposition_x, Transform.LocalPosition.Y, 0f);
        return up;
    }
}
