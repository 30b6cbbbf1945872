using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics.Constraints;
using Ragbrawl.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Base of the joints: ties the <see cref="Rigidbody"/> on its own object to <see cref="ConnectedBody"/>,
/// or to a fixed point in the world when there is none.
/// </summary>
/// <remarks>
/// <para>The joint acts from the first physics step after it is enabled on an active object, once both
/// bodies are in the world, and stops at once when it is disabled, destroyed or breaks. Every setting
/// may be rewritten while running; the change applies from the next step.</para>
/// <para>Angles and limits are measured from the reference pose: the pose of the body relative to the
/// connected body when the joint was first built (it is taken again only when the connected body
/// changes). Anchors are points in the object's local space, scaled with it. With
/// <see cref="AutoConfigureConnectedAnchor"/> (default) the connected anchor is the world point of the
/// anchor at the time the joint is (re)built, so rewriting the anchor moves the pivot without pulling.</para>
/// <para>Bodies joined by a joint do not collide with each other unless <see cref="EnableCollision"/>.</para>
/// <para>A NaN or infinite setting (anchor, axis, spring, projection) is ignored and the old one kept; a
/// joint whose bodies are not at finite poses, or whose axes Jitter2 finds degenerate, stays unbuilt
/// until its next rebuild. The first refusal of each joint is logged as a warning.</para>
/// </remarks>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitX;
    private Vector3 connectedAnchor;
    private bool autoConfigureConnectedAnchor = true;
    private float breakForce = float.PositiveInfinity;
    private float breakTorque = float.PositiveInfinity;
    private bool enableCollision;
    private bool warned;
    private bool refusalLogged;

    internal PhysicsWorld? RegisteredWorld;
    internal bool Dirty;
    internal bool Broken;
    internal List<Constraint> LinearConstraints = new();
    internal List<Constraint> AngularConstraints = new();
    internal BallSocket? Socket;
    internal Rigidbody? BuiltBody;
    internal Rigidbody? BuiltConnected;
    internal bool CollisionPairAdded;
    internal Quaternion? ReferenceRelative;
    internal Rigidbody? ReferenceConnected;

    /// <summary>The body at the other end, or none for the world. Changing it takes a new reference pose.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (ReferenceEquals(connectedBody, value)) return;
            connectedBody = value;
            Changed();
        }
    }

    /// <summary>The pivot in the object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set => SetChanged(ref anchor, value);
    }

    /// <summary>The joint's main axis in the object's local space (the twist axis, the hinge axis).</summary>
    public Vector3 Axis
    {
        get => axis;
        set => SetChanged(ref axis, value);
    }

    /// <summary>
    /// The pivot on the connected body in its local space (a world point without connected body).
    /// Written by the joint while <see cref="AutoConfigureConnectedAnchor"/> is set.
    /// </summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            if (connectedAnchor == value || !Accept(value)) return;
            connectedAnchor = value;
            if (!autoConfigureConnectedAnchor) Changed();
        }
    }

    /// <summary>Whether the connected anchor follows the anchor (default true).</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set => SetChanged(ref autoConfigureConnectedAnchor, value);
    }

    /// <summary>
    /// Force in newtons above which the joint breaks (default infinite). Checked after every step; on
    /// breaking, <see cref="IJointBreakListener"/> components on the object are told and the joint is
    /// destroyed at the end of the frame.
    /// </summary>
    public float BreakForce
    {
        get => breakForce;
        set => breakForce = value;
    }

    /// <summary>Torque in N·m above which the joint breaks (default infinite).</summary>
    public float BreakTorque
    {
        get => breakTorque;
        set => breakTorque = value;
    }

    /// <summary>Whether the two joined bodies still collide with each other (default false).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set => SetChanged(ref enableCollision, value);
    }

    /// <summary>Magnitude of the force the joint applied in the last step, N (0 while inactive).</summary>
    public float CurrentForce => BuiltBody != null && RegisteredWorld != null ? LinearLoad(RegisteredWorld.LastSubstepDt) : 0f;

    /// <summary>Magnitude of the torque the joint applied in the last step, N·m (0 while inactive).</summary>
    public float CurrentTorque => BuiltBody != null && RegisteredWorld != null ? AngularLoad(RegisteredWorld.LastSubstepDt) : 0f;

    /// <summary>True once the joint has broken; it never acts again.</summary>
    public bool IsBroken => Broken;

    /// <summary>True while the joint's constraints are in the world.</summary>
    public bool IsActive => BuiltBody != null;

    /// <inheritdoc />
    protected override void OnEnable() => PhysicsWorld.For(GameObject.Host).AddJoint(this);

    /// <inheritdoc />
    protected override void OnDisable() => RegisteredWorld?.RemoveJoint(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => RegisteredWorld?.RemoveJoint(this);

    /// <summary>Settings changed: rebuild before the next step.</summary>
    internal void Changed() => RegisteredWorld?.MarkJointDirty(this);

    /// <summary>Stores a changed setting; the world rebuilds this joint at its next step.</summary>
    private protected void SetChanged<T>(ref T field, T value, [CallerMemberName] string what = "")
    {
        if (EqualityComparer<T>.Default.Equals(field, value) || !Accept(value, what)) return;
        field = value;
        Changed();
    }

    /// <summary>Angular constraints, made with the body at its reference pose.</summary>
    internal abstract void CreateAngular(JointBuilder b);

    /// <summary>Linear constraints, made at the current pose.</summary>
    internal abstract void CreateLinear(JointBuilder b);

    /// <summary>Before the world step (after the physics-step hooks).</summary>
    internal virtual void BeforeStep(PhysicsWorld world, float dt) { }

    /// <summary>Projection distance in metres, or infinity when the joint does not project.</summary>
    internal virtual float Projection => float.PositiveInfinity;

    /// <summary>Removes the constraints and builds them again from the current settings.</summary>
    internal void Rebuild(PhysicsWorld world)
    {
        Dirty = false;
        RemoveConstraints(world);
        if (Broken || IsDestroyed) return;

        Rigidbody? own = GetComponent<Rigidbody>();
        if (own == null)
        {
            if (!warned) world.Host.Log.Warning(GetType().Name + " on '" + Name + "' needs a Rigidbody on the same object: add one before the joint.");
            warned = true;
            return;
        }
        if (own.Body == null || own.RegisteredWorld != world) return;
        Rigidbody? other = connectedBody;
        if (other != null && (other.IsDestroyed || other.Body == null || other.RegisteredWorld != world)) return;
        if (ReferenceEquals(other, own))
        {
            if (!warned) world.Host.Log.Error(GetType().Name + " on '" + Name + "' is connected to its own body: connect another body or none.");
            warned = true;
            return;
        }

        JBody b2 = own.Body;
        JBody b1 = other?.Body ?? world.J.NullBody;
        Quaternion r1 = other != null ? b1.Orientation.ToN() : Quaternion.Identity;
        Quaternion r2 = b2.Orientation.ToN();
        if (ReferenceRelative == null || !ReferenceEquals(ReferenceConnected, other))
        {
            ReferenceRelative = Quaternion.Normalize(Quaternion.Conjugate(r1) * r2);
            ReferenceConnected = other;
        }
        Quaternion reference = Quaternion.Normalize(r1 * ReferenceRelative.Value);

        Vector3 anchorWorld = OnBody(own, Transform.TransformPoint(anchor));
        Vector3 connectedWorld;
        if (autoConfigureConnectedAnchor)
        {
            connectedWorld = anchorWorld;
            Vector3 transformSpace = Transform.TransformPoint(anchor);
            connectedAnchor = other != null ? other.Transform.InverseTransformPoint(transformSpace) : transformSpace;
        }
        else
        {
            connectedWorld = other != null ? OnBody(other, other.Transform.TransformPoint(connectedAnchor)) : connectedAnchor;
        }

        if (!FiniteGuard.IsFinite(anchorWorld) || !FiniteGuard.IsFinite(connectedWorld) || !FiniteGuard.IsFinite(reference))
        {
            // A body's pose is not finite (yet): build at a later rebuild rather than hand Jitter2 NaN.
            Refuse(anchorWorld, "anchor in the world");
            return;
        }

        var b = new JointBuilder(world.J, b1, b2, anchorWorld, connectedWorld, reference);
        bool turn = MathF.Abs(Quaternion.Dot(reference, r2)) < 0.9999999f;
        if (turn) b2.Orientation = reference.ToJ();
        try
        {
            CreateAngular(b);
            CreateLinear(b);
        }
        catch (ArgumentException ex)
        {
            // Jitter2 refuses degenerate axes; one bad joint must not cost the world its step.
            foreach (Constraint c in b.Linear.Concat(b.Angular))
                if (c.IsValid) world.J.Remove(c);
            Refuse(ex.Message, "joint axis");
            return;
        }
        finally
        {
            if (turn) b2.Orientation = r2.ToJ();
        }

        LinearConstraints = b.Linear;
        AngularConstraints = b.Angular;
        Socket = b.Socket;
        BuiltBody = own;
        BuiltConnected = other;
        if (!enableCollision && other != null)
        {
            world.Filter.AddJointPair(own, other);
            CollisionPairAdded = true;
        }
        OnBuilt(b);
    }

    /// <summary>Whether a new setting is finite; logs the first refusal of this joint.</summary>
    private protected bool Accept<T>(T value, [CallerMemberName] string what = "")
    {
        if (FiniteGuard.IsFinite(value)) return true;
        Refuse(value, what);
        return false;
    }

    private void Refuse(object? value, string what) => FiniteGuard.Refused(this, ref refusalLogged, what, value);

    /// <summary>Lets a joint keep what it needs from the build (anchors in body frames).</summary>
    internal virtual void OnBuilt(JointBuilder b) { }

    internal void RemoveConstraints(PhysicsWorld world)
    {
        foreach (Constraint c in LinearConstraints)
            if (c.IsValid) world.J.Remove(c);
        foreach (Constraint c in AngularConstraints)
            if (c.IsValid) world.J.Remove(c);
        LinearConstraints = new List<Constraint>();
        AngularConstraints = new List<Constraint>();
        Socket = null;
        if (CollisionPairAdded && BuiltBody != null && BuiltConnected != null) world.Filter.RemoveJointPair(BuiltBody, BuiltConnected);
        CollisionPairAdded = false;
        BuiltBody = null;
        BuiltConnected = null;
    }

    /// <summary>After the world step: break the joint when its load is too high, else project. Loads are only measured when a break value is set.</summary>
    internal virtual void AfterStep(PhysicsWorld world, float dt)
    {
        if (BuiltBody == null) return;
        float substepDt = dt / world.J.SubstepCount;
        if (float.IsFinite(breakForce))
        {
            float force = LinearLoad(substepDt);
            if (force > breakForce)
            {
                Break(world, force);
                return;
            }
        }
        if (float.IsFinite(breakTorque))
        {
            float torque = AngularLoad(substepDt);
            if (torque > breakTorque)
            {
                Break(world, torque);
                return;
            }
        }
        Project();
    }

    /// <summary>Force from the solver impulses of the last substep, N.</summary>
    internal virtual float LinearLoad(float substepDt)
    {
        float sum = 0f;
        foreach (Constraint c in LinearConstraints)
        {
            float i = JointBuilder.LinearImpulse(c);
            sum += i * i;
        }
        return MathF.Sqrt(sum) / substepDt;
    }

    /// <summary>Torque from the solver impulses of the last substep, N·m.</summary>
    internal float AngularLoad(float substepDt)
    {
        float sum = 0f;
        foreach (Constraint c in AngularConstraints)
        {
            float i = JointBuilder.AngularImpulse(c);
            sum += i * i;
        }
        return MathF.Sqrt(sum) / substepDt;
    }

    /// <summary>Moves the body back onto its anchor when the solver left it further off than the projection distance.</summary>
    private void Project()
    {
        float distance = Projection;
        if (Socket == null || !float.IsFinite(distance) || BuiltBody?.Body == null || BuiltBody.IsKinematic) return;
        Vector3 onBody = Socket.Anchor2.ToN();
        Vector3 target = Socket.Anchor1.ToN();
        Vector3 error = target - onBody;
        if (error.LengthSquared() <= distance * distance) return;
        JBody body = BuiltBody.Body;
        body.Position = (body.Position.ToN() + error).ToJ();
    }

    /// <summary>Stops the joint for good, tells the listeners after the step and destroys the component at the end of the frame.</summary>
    internal void Break(PhysicsWorld world, float force)
    {
        if (Broken) return;
        RemoveConstraints(world);
        Broken = true;
        world.Dispatcher.EnqueueJointBreak(this, force);
        GameObject.Host.Objects.RequestDestroy(this, 0f);
    }

    /// <summary>A point given in transform space, moved onto the body's simulated pose.</summary>
    internal static Vector3 OnBody(Rigidbody rb, Vector3 transformSpacePoint)
    {
        Transform t = rb.Transform;
        Vector3 local = Vector3.Transform(transformSpacePoint - t.Position, Quaternion.Conjugate(t.Rotation));
        JBody body = rb.Body!;
        return body.Position.ToN() + Vector3.Transform(local - rb.ComLocal, body.Orientation.ToN());
    }

    /// <inheritdoc />
    protected internal override Component CloneShallow()
    {
        var c = (Joint)base.CloneShallow();
        c.RegisteredWorld = null;
        c.Dirty = false;
        c.Broken = false;
        c.LinearConstraints = new List<Constraint>();
        c.AngularConstraints = new List<Constraint>();
        c.Socket = null;
        c.BuiltBody = null;
        c.BuiltConnected = null;
        c.CollisionPairAdded = false;
        c.ReferenceRelative = null;
        c.ReferenceConnected = null;
        c.warned = false;
        return c;
    }
}
