using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>A bouncing ball: a steady drift, and on each touch a kick away from where the other object lies.</summary>
public sealed class fantanqiu : Behaviour, IContactListener
{
    public Vector3 m_dir = new(100f, 1f, 1f);
    public Rigidbody? m_rig;

    protected override void OnStart() => m_rig = GetComponent<Rigidbody>();

    protected override void OnFrame() => m_rig?.AddForce(m_dir * Time.DeltaTime, ForceMode.Acceleration);

    public void OnContactEnter(Contact contact)
    {
        Vector3 other = contact.OtherTransform.Position;
        // The other's position seen from the world origin; an object at the origin gives no direction.
        if (other.LengthSquared() < 1e-12f) return;
        m_dir = -Vector3.Normalize(other) * 100f;
        m_rig?.AddForce(m_dir);
    }
}
