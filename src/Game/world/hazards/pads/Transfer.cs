using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>A conveyor pushing whole figures (every limb) or single bodies left or right.</summary>
public sealed class Transfer : Behaviour, IContactListener
{
    public float m_leftForce = 400f;
    public float m_sceneLeftObj = 200f;
    public bool IsLeft = true;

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
