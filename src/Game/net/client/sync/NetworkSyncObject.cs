using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// A scene object whose pose the room server owns: the room server sends it (11116) when it changed,
/// at most once per <see cref="m_SendRate"/>; the players' apps keep a kinematic copy and ease it toward
/// the received pose pushed a little further along its way.
/// </summary>
public class NetworkSyncObject : Behaviour, ISyncedSceneObject
{
    public bool isSync = true;
    public bool isKinematic = true;
    public bool isSyncRotation = true;
    public float m_SendRate = 0.05f;
    public float m_TimeBetweenPackages = 0.05f;
    public float totationspeed = 10f;

    public int m_Index = -1;
    public float m_CurrentSendTickCount;
    public Vector3 m_LastSentPos;
    public Quaternion m_LastSentRot = Quaternion.Identity;
    public bool m_HasSent;
    public Vector3 m_EndPos;
    public Quaternion m_EndRot = Quaternion.Identity;
    public List<Rigidbody> m_AllRigidBodies = new();

    /// <summary>Pose intervals without a new pose after which the copy aims at the last pose itself.</summary>
    public const float SettleIntervals = 5f;

    public Vector3 m_LastReceivedPos;

    /// <summary>Seconds since the last pose arrived; negative before the first.</summary>
    public float m_SinceLastPose = -1f;

    private bool targetTaken;

    public bool IsAlive => this.Exists() && GameObject.Exists();

    protected override void OnCreate() => TakeTarget();

    protected override void OnEnable()
    {
        if (!targetTaken) TakeTarget();
    }

    protected override void OnStart()
    {
        if (isSyncRotation || GetComponent<Rigidbody>() is not { } body) return;
        body.IsKinematic = false;
        TakeTarget();
    }

    private void TakeTarget()
    {
        if (owner == null) return;
        m_EndPos = Transform.Position;
        m_EndRot = Transform.Rotation;
        targetTaken = true;
    }

    // The component may be asked before it is attached (templates set fields first).
    private GameObject? owner => IsDestroyed ? null : GameObjectOrNull();

    private GameObject? GameObjectOrNull()
    {
        try { return GameObject; }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>The index becomes the id's low 32 bits.</summary>
    public void InitNetworkIndex(long id) => m_Index = unchecked((int)id);

    /// <summary>Registers under the index, numbers the rigid bodies and, on players' apps, makes the copy passive.</summary>
    public void Init()
    {
        SyncObjectTable.getMe().AddSyncableObject(m_Index, this);
        m_AllRigidBodies = GetComponentsInChildren<Rigidbody>(true);
        for (int i = 0; i < m_AllRigidBodies.Count; i++)
        {
            Rigidbody body = m_AllRigidBodies[i];
            RigidBodyIndexHolder holder = body.GetComponent<RigidBodyIndexHolder>() ?? body.GameObject.AddComponent<RigidBodyIndexHolder>();
            holder.InitIndex((byte)i);
        }
        if (CommonConstants.isServer || !isSync || !isKinematic) return;
        if (GetComponent<Rigidbody>() is { } own)
        {
            own.IsKinematic = true;
            own.UseGravity = false;
        }
    }

    protected override void OnFrame()
    {
        if (!isSync) return;
        if (CommonConstants.isServer)
        {
            m_CurrentSendTickCount += Time.DeltaTime;
            if (m_CurrentSendTickCount < m_SendRate) return;
            SendNewObjectStatePackage(false);
            m_CurrentSendTickCount = 0f;
            return;
        }
        if (!clientMsgLogin.getMe().m_islogin_pclient || pClientMsgGameOver.getMe().IsGameOver()) return;
        Settle(Time.DeltaTime);
        Follow(Time.FixedDeltaTime);
    }

    /// <summary>
    /// The room server sends nothing while an object rests, so the push along the way of the last pose would
    /// leave the copy beyond the resting object for good; once no pose has come for a while it aims at that pose.
    /// </summary>
    public void Settle(float dt)
    {
        if (m_SinceLastPose < 0f) return;
        m_SinceLastPose += dt;
        if (m_SinceLastPose > SettleIntervals * m_TimeBetweenPackages) m_EndPos = m_LastReceivedPos;
    }

    /// <summary>One easing step toward the target; the factors depend on the physics step, not the frame time.</summary>
    public void Follow(float step)
    {
        Transform t = Transform;
        t.Position = Vector3.Lerp(t.Position, m_EndPos, Math.Clamp(2f * step, 0f, 1f));
        t.Rotation = Rotation.Lerp(t.Rotation, m_EndRot, step * totationspeed);
    }

    public void SendNewObjectStatePackage(bool qiangzhifa)
    {
        Vector3 p = Transform.Position;
        var pos = new Vector3(p.X, p.Y, 0f);
        Quaternion rot = Transform.Rotation;
        if (!qiangzhifa && m_HasSent && Vector3.Distance(pos, m_LastSentPos) == 0f && Rotation.Angle(rot, m_LastSentRot) == 0f) return;
        m_LastSentPos = pos;
        m_LastSentRot = rot;
        m_HasSent = true;
        pClientMsgOBjSync.getMe().SendObjectUpdateToGrounp(m_Index, pos, rot);
    }

    /// <summary>The received pose pushed further along the way from where the copy is now.</summary>
    public void AddOBjPosition(Vector3 position, Quaternion rotation)
    {
        if (!Enabled) return;
        m_EndRot = rotation;
        m_LastReceivedPos = position;
        m_SinceLastPose = 0f;
        Vector3 d = position - Transform.Position;
        float len = d.Length();
        m_EndPos = len > 0f ? position + d / len * (len / m_TimeBetweenPackages) * 0.1f : position;
    }

    public void DestroySynced(float delay)
    {
        GameObject.Tag = Tags.Untagged;
        Destroy(GameObject, delay);
    }

    protected override void OnDestroyed()
    {
        SyncObjectTable table = SyncObjectTable.getMe();
        if (m_Index != -1 && ReferenceEquals(table.GetNetSyncableObjectByID(m_Index), this)) table.RemoveNetSyncableObject(m_Index);
    }
}
