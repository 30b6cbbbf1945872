using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.World;

/// <summary>
/// A wooden crate: it stays put until one impact moves it fast, cracks on the first two shots and breaks
/// on the third, the breaking peer announcing its removal to every other.
/// </summary>
public sealed class muxiang : Behaviour, IContactListener
{
    public string? t2;
    public string? t3;
    public float m_MaxV = 4f;
    public int m_state = 1;
    public Rigidbody? m_rigid;
    public Vector3 m_FirstPos;
    public Quaternion m_FirstQuat;
    public bool m_CanMove;

    protected override void OnStart()
    {
        m_rigid = GetComponent<Rigidbody>();
        m_FirstPos = Transform.Position;
        m_FirstQuat = Transform.Rotation;
    }

    protected override void OnFrame()
    {
        if (!CommonConstants.isServer || m_CanMove) return;
        Transform.SetPositionAndRotation(m_FirstPos, m_FirstQuat);
        if (m_rigid != null && m_rigid.Velocity.Length() > m_MaxV) m_CanMove = true;
    }

    public void OnContactEnter(Contact contact)
    {
        if (contact.OtherBody == null || contact.OtherBody.Transform.Root.GetComponentInChildren<BulletBase>() == null) return;
        Hit();
    }

    /// <summary>One projectile hit: crack, crack more, break.</summary>
    public void Hit()
    {
        GetComponent<SoundEffet>()?.PlaySound();
        switch (m_state)
        {
            case 1:
                m_state = 2;
                SetPicture(t2);
                break;
            case 2:
                m_state = 3;
                SetPicture(t3);
                break;
            case 3:
                m_state = 4;
                if (GetComponent<NetworkSyncObject>() is { } sync) pClientMsgNetObjDestroy.getMe().SendObjDestroyMsgToPserver(sync.m_Index, 0f);
                Destroy(GameObject, 0.1f);
                GameObject.Tag = Tags.Untagged;
                break;
        }
    }

    private void SetPicture(string? path)
    {
        foreach (SpriteRenderer r in GameObject.GetComponentsInChildren<SpriteRenderer>()) r.PicturePath = path;
    }
}
