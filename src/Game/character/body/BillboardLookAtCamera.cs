/*
 * Turns a figure's sprite toward negative z each frame on the player's app, tilts it along the
 * line to another object, and flips it with the walking direction. Creation records the starting
 * scale and depth. The first frame in a home or brawl mode then hooks the flip methods to the
 * movement part's events, which drive the mirroring from there on.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// A camera-facing sprite of a figure: faces the camera, is held at its creation depth, and mirrors
/// with the facing in the home scene and brawls.
/// </summary>
public sealed class BillboardLookAtCamera : Behaviour
{
    /// <summary>
    /// Chooses the sign of the tilt. With the sprite at y = 2 straight above an object at y = 1,
    /// true gives up (0, 1, 0) and false gives (0, -1, 0).
    /// </summary>
    public bool AtHipUP = true;
    public GameObject? m_lookatGameObj;
    public C_Movement? m_cmoveMent;
    public Vector3 m_FixedPoint;
    public Rigidbody? m_hip;
    public float localScale_lower;
    public float localScale_high;
    public float localposition_x;
    public Vector3 dir;

    private bool subscribed;

    protected override void OnCreate()
    {
        localScale_lower = -Transform.LocalScale.X;
        localScale_high = Transform.LocalScale.X;
        localposition_x = Transform.LocalPosition.Z;
    }

    protected override void OnFrame()
    {
        if (CommonConstants.isServer) return;
        m_hip = Transform.Root.GameObject.GetComponent<player>()?.m_JointAnimationMgr?.m_hip;
        m_FixedPoint = Transform.Position + new Vector3(0f, 0f, -10f);
        if (m_lookatGameObj != null)
        {
            Vector3 d = AtHipUP ? Transform.Position - m_lookatGameObj.Transform.Position : m_lookatGameObj.Transform.Position - Transform.Position;
            // Coinciding positions give no direction to normalise, so the last rotation stays.
            if (d.LengthSquared() > 1e-12f)
            {
                dir = Vector3.Normalize(d);
                Transform.LookAt(m_FixedPoint, dir);
            }
        }
        Transform.LocalPosition = new Vector3(localposition_x, Transform.LocalPosition.Y, 0f);
        if (!subscribed && FigureMode.Current is GameMode.Home or GameMode.ZeVezaRiv)
        {
            // Set before the lookup, so the handlers are attached at most once.
            subscribed = true;
            m_cmoveMent = Transform.Root.GameObject.GetComponentInChildren<C_Movement>(true);
            if (m_cmoveMent != null)
            {
                m_cmoveMent.m_BackEvent += SetFaceBack;
                m_cmoveMent.m_ForwardEvent += SetFaceForward;
            }
        }
    }

    /// <summary>
    /// With a starting x scale of 1.5, localScale_lower is -1.5, so forward gives 1.5 and back
    /// gives -1.5.
    /// </summary>
    public void SetFaceForward() => SetScaleX(-localScale_lower);

    public void SetFaceBack() => SetScaleX(-localScale_high);

    private void SetScaleX(float x)
    {
        Vector3 s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(x, s.Y, s.Z);
    }
}
