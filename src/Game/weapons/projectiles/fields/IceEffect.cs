using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The ice left by a freezing shot: it shrinks away over its lifetime riding the object it hit, and a hit
/// figure's limbs get heavier drag (most on the limb struck). The drag is not taken back; hits add up.
/// </summary>
public sealed class IceEffect : Behaviour
{
    public float m_AddHitRigDrag = 5f;
    public float m_AddHitRigAngleDrag = 8f;
    public float m_AddOtherRigDrag = 2f;
    public float m_AddOtherRigAngleDrag = 3f;
    public float m_LifeTime = 10f;
    public float m_timecount;
    public Vector3 m_FirstScale = Vector3.One;
    public Transform? followtrans;

    private bool done;

    protected override void OnCreate()
    {
        m_FirstScale = Transform.LocalScale;
        if (!CommonConstants.isServer) return;
        foreach (ParticleSystem p in GetComponentsInChildren<ParticleSystem>(true)) p.Stop();
    }

    protected override void OnFrame()
    {
        m_timecount += Time.DeltaTime;
        Transform.LocalScale = m_FirstScale * MathF.Max(0f, (m_LifeTime - m_timecount) / m_LifeTime);
        if (followtrans.Exists()) Transform.Position = followtrans.Position;
    }

    /// <summary>Rides the object hit and, once, freezes a hit figure.</summary>
    public void OnCollision(Contact contact)
    {
        if (done) return;
        done = true;
        var marker = new GameObject("followtrans");
        marker.Transform.Position = Transform.Position;
        marker.Transform.SetParent(contact.OtherCollider.Transform, true);
        followtrans = marker.Transform;
        if (contact.OtherBody is not { } hit || !contact.OtherObject.CompareTag(FigureTags.Limb)) return;
        if (contact.OtherCollider.Transform.Root.GetComponent<player>()?.m_PlayerRigidBodyMgr is not { } bodies) return;
        foreach (Rigidbody limb in bodies.m_AllRigidBodies)
        {
            if (!limb.Exists()) continue;
            bool struck = ReferenceEquals(limb, hit);
            limb.Drag += struck ? m_AddHitRigDrag : m_AddOtherRigDrag;
            limb.AngularDrag += struck ? m_AddHitRigAngleDrag : m_AddOtherRigAngleDrag;
        }
    }

    protected override void OnDestroyed()
    {
        if (followtrans.Exists()) Destroy(followtrans.GameObject);
    }
}
