using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// The swell-then-burst clock of explosive cases and bombs: while swelling it grows a little each frame;
/// once past its time it bursts every frame until the object is gone 0.1 s later.
/// </summary>
public abstract class Swelling : Behaviour
{
    public float m_ExplosionRadius = 4f;
    public float m_ExplosionForce = 900f;
    public float m_scaleTime = 3f;
    public float m_relativeVelocity = 6f;
    public string? m_boom;
    public Net.Client.NetworkSyncObject? m_NetworkSyncObject;
    public float m_shakeTimer;
    public Engine.Physics.Rigidbody? m_Case;
    public bool flag = true;
    public bool m_boomflag;

    /// <summary>Sets the swelling going (no change while it already swells).</summary>
    public void StartBoom() => flag = true;

    protected override void OnStart()
    {
        m_NetworkSyncObject = GetComponent<Net.Client.NetworkSyncObject>();
        m_Case = GetComponent<Engine.Physics.Rigidbody>();
    }

    protected override void OnFrame()
    {
        if (flag && m_shakeTimer <= m_scaleTime)
        {
            m_shakeTimer += Time.DeltaTime;
            Transform.LocalScale += new Vector3(0.007f, 0.007f, 0f);
        }
        if (m_shakeTimer <= m_scaleTime) return;
        Blast.Push(Transform.Position, m_ExplosionRadius, m_ExplosionForce);
        if (!m_boomflag)
        {
            m_boomflag = true;
            Destroy(GameObject, 0.1f);
            OnFirstBurst();
            xingnengMgr.getMe().CreateTexiaoBaozha(Transform.Position);
        }
    }

    /// <summary>Once, in the first burst frame.</summary>
    protected virtual void OnFirstBurst() { }

    /// <summary>The room server announces the boom of a hard hit on the object's synced id.</summary>
    protected void SendBoomOnHardHit(Engine.Physics.Contact contact)
    {
        if (!CommonConstants.isServer || contact.OtherBody == null || m_NetworkSyncObject == null) return;
        if (contact.RelativeVelocity.Length() < m_relativeVelocity) return;
        Net.Client.pClientMsgOBjState.getMe().SendObjectState(eOBjState.eOBjState_bome, m_NetworkSyncObject.m_Index);
    }
}
