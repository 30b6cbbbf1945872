using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// A spring between the anchor and the connected anchor. While their distance is between
/// <see cref="MinDistance"/> and <see cref="MaxDistance"/> (metres) nothing happens; outside that range
/// both bodies get, at their anchors, the force <see cref="Spring"/> × excess + <see cref="Damper"/> ×
/// rate of change of the distance, along the line between the anchors. The force is added before each
/// step like <see cref="ForceMode.Force"/>; <see cref="Joint.BreakForce"/> compares against it.
/// </summary>
public sealed class SpringJoint : Joint
{
    private float spring = 10f;
    private float damper = 0.2f;
    private float minDistance;
    private float maxDistance;
    private Vector3 localOnBody;
    private Vector3 localOnConnected;
    private float springForce;

    /// <summary>Stiffness, N/m (default 10).</summary>
    public float Spring
    {
        get => spring;
        set
        {
            if (Accept(value)) spring = MathF.Max(0f, value);
        }
    }

    /// <summary>Damping, N·s/m (default 0.2).</summary>
    public float Damper
    {
        get => damper;
        set
        {
            if (Accept(value)) damper = MathF.Max(0f, value);
        }
    }

    /// <summary>Distance below which the spring pushes apart, metres (default 0).</summary>
    public float MinDistance
    {
        get => minDistance;
        set
        {
            if (Accept(value)) minDistance = MathF.Max(0f, value);
        }
    }

    /// <summary>Distance above which the spring pulls together, metres (default 0).</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            if (Accept(value)) maxDistance = MathF.Max(0f, value);
        }
    }

    internal override void CreateAngular(JointBuilder b) { }

    internal override void CreateLinear(JointBuilder b) { }

    internal override void OnBuilt(JointBuilder b)
    {
        localOnBody = b.LocalOnBody2(b.AnchorOnBody2);
        localOnConnected = BuiltConnected != null ? b.LocalOnBody1(b.AnchorOnBody1) : b.AnchorOnBody1;
    }

    internal override void BeforeStep(PhysicsWorld world, float dt)
    {
        Rigidbody? own = BuiltBody;
        if (own?.Body == null) return;
        Rigidbody? other = BuiltConnected;
        JBody body = own.Body;
        Vector3 a = body.Position.ToN() + Vector3.Transform(localOnBody, body.Orientation.ToN());
        Vector3 b = localOnConnected;
        Vector3 vb = Vector3.Zero;
        if (other?.Body != null)
        {
            JBody ob = other.Body;
            b = ob.Position.ToN() + Vector3.Transform(localOnConnected, ob.Orientation.ToN());
            vb = ob.Velocity.ToN() + Vector3.Cross(ob.AngularVelocity.ToN(), b - ob.Position.ToN());
        }
        Vector3 va = body.Velocity.ToN() + Vector3.Cross(body.AngularVelocity.ToN(), a - body.Position.ToN());

        Vector3 delta = b - a;
        float distance = delta.Length();
        float lo = MathF.Min(minDistance, maxDistance), hi = MathF.Max(minDistance, maxDistance);
        float excess = distance > hi ? distance - hi : distance < lo ? distance - lo : 0f;
        springForce = 0f;
        if (excess == 0f || distance < 1e-6f) return;
        Vector3 dir = delta / distance;
        float rate = Vector3.Dot(vb - va, dir);
        Vector3 force = dir * (spring * excess + damper * rate);
        springForce = force.Length();
        if (springForce > BreakForce)
        {
            Break(world, springForce);
            return;
        }
        own.AddForceAtPosition(force, a);
        other?.AddForceAtPosition(-force, b);
    }

    internal override void AfterStep(PhysicsWorld world, float dt) { }

    internal override float LinearLoad(float substepDt) => springForce;
}
