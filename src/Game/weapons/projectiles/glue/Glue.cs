using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The sticky part of a slime ball. The room server decides which limb it catches and announces it
/// (11117, glue); every peer then joins it to that limb with a limited joint that holds until torn
/// apart above <see cref="m_BreakForce"/>. While a figure is caught its standing force stops holding it up.
/// </summary>
public sealed class Glue : Behaviour, IContactListener, IJointBreakListener, IGlueState
{
    public float m_BreakForce = 6000f;
    public long m_uuid;
    public SphereCollider? m_col;
    public StayStanding? m_info;
    public ConfigurableJoint? m_joint;
    public Rigidbody? m_rig;
    public bool m_IsServer;
    public Mucus? m_Mucus;

    // The room server announces one catch at a time: two limbs touching in one step must not both win.
    private bool catchAnnounced;

    protected override void OnStart()
    {
        m_rig = GetComponent<Rigidbody>();
        m_col = GetComponent<SphereCollider>();
        m_Mucus = Transform.Parent?.GetComponent<Mucus>();
        m_IsServer = CommonConstants.isServer;
        Transform.LocalPosition = Vector3.Zero;
        if (m_rig != null) m_rig.IsKinematic = true;
        m_uuid = Transform.Parent?.GetComponent<NetworkSyncObject>()?.m_Index ?? 0;
        if (m_col != null && m_Mucus?.GetComponent<Collider>() is { } ball) Physics.IgnoreCollision(m_col, ball, true);
        if (m_IsServer) pClientInitScene.getMe().oBJStateSync += StateSync;
    }

    protected override void OnDestroyed()
    {
        if (m_IsServer) pClientInitScene.getMe().oBJStateSync -= StateSync;
    }

    /// <summary>True while the ball is sticky.</summary>
    public bool Canadherency() => m_Mucus != null && m_Mucus.isadherency;

    public void fix() { }

    public void OnContactEnter(Contact contact)
    {
        if (!Canadherency() || HasJoint || catchAnnounced) return;
        Collider limb = contact.OtherCollider;
        if (BulletBase.FigureOf(limb) is not { } figure) return;
        int index = BulletBase.LimbIndexOf(limb);
        switch (MatchAuthority.Seat)
        {
            case MatchSeat.RoomServer:
                catchAnnounced = true;
                pClientMsgOBjState.getMe().SendObjectState(eOBjState.eOBjState_glue, m_uuid, figure.m_playid, index);
                break;
            case MatchSeat.Offline:
                AddJoint(figure, index);
                break;
        }
    }

    /// <summary>Joins the glue to limb <paramref name="rigindex"/> of figure <paramref name="playid"/> of the room; nothing when either is missing.</summary>
    public void AddJoint(int playid, int rigindex)
    {
        if (pClientRoomMgr.Find(playid) is { } figure) AddJoint(figure, rigindex);
    }

    private void AddJoint(player figure, int rigindex)
    {
        if (figure.m_PlayerRigidBodyMgr?.getRigidbody(rigindex) is not { } limb || !limb.Exists()) return;
        if (m_rig == null) return;
        if (m_joint.Exists()) Destroy(m_joint);
        m_joint = BehaviorControl.LimitedJoint(m_rig, limb);
        m_joint.BreakForce = m_BreakForce;
        m_info = figure.m_StayStanding;
    }

    /// <summary>True while a joint holds a limb.</summary>
    public bool HasJoint => m_joint.Exists() && !m_joint.IsBroken;

    protected override void OnFrame()
    {
        if (HasJoint)
        {
            if (m_col != null) m_col.Enabled = false;
            if (m_info != null) m_info.m_gravityFactor = 0f;
            return;
        }
        if (m_col != null) m_col.Enabled = true;
        m_info = null;
    }

    public void OnJointBreak(Joint joint, float breakForce)
    {
        if (!ReferenceEquals(joint, m_joint)) return;
        m_joint = null;
        catchAnnounced = false;
    }

    /// <summary>Room server: re-announces a catch for a newcomer.</summary>
    public void StateSync()
    {
        if (!HasJoint || m_joint!.ConnectedBody is not { } limb || limb.Transform.Root.GetComponent<player>() is not { } figure) return;
        int index = limb.GetComponent<RigidBodyIndexHolder>()?.Index ?? 0;
        pClientMsgOBjState.getMe().SendObjectState(eOBjState.eOBjState_glue, m_uuid, figure.m_playid, index);
    }
}
