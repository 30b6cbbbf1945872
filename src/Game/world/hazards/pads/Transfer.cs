using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>A conveyor pushing whole figures (every limb) or single bodies left or right.</summary>
public sealed class Transfer : Behaviour, IContactListener
{
    public float m_leftForce = 400f;
    // A loose body's friction (0.6 g, about 5.9 m/s²) holds it against a push below 295 × the 0.02 s step.
    public float m_sceneLeftObj = 400f;
    public bool IsLeft = true;

    // The first step of a contact carries too: a body that slides along the strip parts and touches again often.
    public void OnContactEnter(Contact contact) => OnContactStay(contact);

    public void OnContactStay(Contact contact)
    {
        if (contact.OtherBody is not { } body) return;
        Vector3 way = IsLeft ? -Vector3.UnitX : Vector3.UnitX;
        float dt = Time.FixedDeltaTime;
        if (contact.OtherObject.CompareTag(Character.FigureTags.Limb))
        {
            if (HazardKit.FigureOf(contact.OtherCollider)?.m_PlayerRigidBodyMgr is not { } bodies) return;
            foreach (Rigidbody b in bodies.m_AllRigidBodies)
                if (b.Exists()) b.AddForce(way * m_leftForce * dt, ForceMode.Acceleration);
            return;
        }
        body.AddForce(way * m_sceneLeftObj * dt, ForceMode.Acceleration);
    }
}
