using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ragbrawl.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Puts its object under physics: the colliders on it and below it move as one body, driven by
/// gravity, contacts, joints and the forces given here. Units: metres, kilograms, seconds, radians.
/// </summary>
/// <remarks>
/// <para>Timing. The body joins the world when it becomes enabled on an active object and leaves at
/// once when deactivated or destroyed. Forces and torques of every <see cref="ForceMode"/> are
/// accumulated and applied at the start of the next physics step, before drag; velocities written in
/// between replace the current velocity but keep the pending push.</para>
/// <para>Pose. After each step the body's pose is written to its transform. Moving the transform
/// between steps teleports the body at the start of the next step (the velocity is kept); a
/// kinematic body follows <see cref="MovePosition"/> and <see cref="MoveRotation"/> with the velocity
/// that reaches the target in one step, so it pushes what it meets.</para>
/// <para>Drag. At the start of each step, the velocity (with this step's impulses and velocity
/// changes added) is multiplied by 1 / (1 + <see cref="Drag"/> × dt), the angular velocity likewise by
/// <see cref="AngularDrag"/>. Gravity and per-second forces then act evenly over the step and are damped
/// from the next step on.</para>
/// <para>Non-finite values. A NaN or infinite velocity, position, rotation, force, torque, mass, drag or
/// centre of mass is ignored (a zero rotation too), and so is a transform moved to a non-finite pose
/// (the body stays and writes its pose back after the step). Should the solver itself come out
/// non-finite, the body goes back to its last pose, at rest. The first refusal of each body is logged as
/// a warning; the world's step goes on either way.</para>
/// </remarks>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private float maxAngularVelocity = 7f;
    private bool isKinematic;
    private bool useGravity = true;
    private RigidbodyConstraints constraints;
    private CollisionDetectionMode detectionMode;
    private Vector3? customCenterOfMass;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;

    // Pending pushes, split by how they scale: per second or instant, divided by mass (inertia) or not.
    private Vector3 forcePerSecond, accelPerSecond, forceInstant, velocityInstant;

    // The share of the pending pushes the body's own rig gave itself (AddSelfForce).
    private Vector3 selfForcePerSecond, selfAccelPerSecond, selfForceInstant, selfVelocityInstant;
    private Vector3 torquePerSecond, angularAccelPerSecond, torqueInstant, angularVelocityInstant;
    private bool hasPending;
    private bool wakeRequested;
    private Vector3? moveTarget;
    private Quaternion? rotateTarget;
    private bool refusalLogged;

    internal PhysicsWorld? RegisteredWorld;
    internal JBody? Body;
    internal List<Collider> Colliders = new();
    internal bool ShapesDirty;
    internal Vector3 ComLocal;
    internal JSymmetricMatrix UnitInertia;
    internal float UnitMass;
    internal Vector3 LastPosition;
    internal Quaternion LastRotation = Quaternion.Identity;
    internal Vector3 PreStepVelocity;
    internal Vector3 PreStepAngularVelocity;
    internal int Depth;
    internal int Order;

    // What the last end of a step wrote to a root transform, from which body pose: while neither has moved
    // (a body at rest), writing it again and recording it again would change nothing, so both are skipped.
    private bool poseWritten;
    private bool poseKept;
    private JVector writtenCentre;
    private JQuaternion writtenOrientation;
    private Vector3 writtenCom;
    private Vector3 writtenLocalPosition;
    private Quaternion writtenLocalRotation;

    /// <summary>Kilograms (default 1, at least 1e-7). Setting it rescales the inertia and keeps the centre of mass.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!Accept(value)) return;
            mass = MathF.Max(value, 1e-7f);
            ApplyMass();
        }
    }

    /// <summary>Linear drag per second, at least 0 (default 0); see the class remarks for the formula.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (Accept(value)) drag = MathF.Max(0f, value);
        }
    }

    /// <summary>Angular drag per second, at least 0 (default 0.05).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (Accept(value)) angularDrag = MathF.Max(0f, value);
        }
    }

    /// <summary>Cap on the angular speed, rad/s (default 7). Applied before and after each step.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set
        {
            if (Accept(value)) maxAngularVelocity = MathF.Max(0f, value);
        }
    }

    /// <summary>Whether the world's gravity accelerates this body (default true).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
        }
    }

    /// <summary>
    /// A kinematic body ignores forces, gravity and contacts and moves only where it is put
    /// (<see cref="MovePosition"/>, the transform); dynamic bodies still bounce off it. Switching
    /// either way stops the body and drops pending forces.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            ClearPending();
            storedVelocity = storedAngularVelocity = Vector3.Zero;
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            Body.SetActivationState(true);
        }
    }

    /// <summary>World axes this body may not move along or turn about. Changing it wakes the body and clears the frozen velocity parts.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidbodyConstraints.FreezeAll;
            if (Body != null) Body.AllowedMotion = ToMotionAxes(constraints);
        }
    }

    /// <summary>Shorthand for all three rotation bits of <see cref="Constraints"/>.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Discrete (default) or continuous (swept) collision detection.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => detectionMode;
        set
        {
            detectionMode = value;
            if (Body != null) Body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>
    /// When true, this body's contacts count from any substep of a physics step in which it touched (or the
    /// solver pushed it off a surface), not only from the step's end: a fast body that bounces off within one
    /// step still gets its contact enter, with the point where it touched. Off by default (resting bodies
    /// keep the end-of-step rule); projectiles turn it on. Read after every substep.
    /// </summary>
    public bool ReportSubstepContacts { get; set; }

    /// <summary>Velocity of the centre of mass, m/s. Setting it wakes the body; it does not touch pending forces. Ignored by kinematic bodies.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToN() : storedVelocity;
        set
        {
            if (isKinematic || !Accept(value)) return;
            storedVelocity = value;
            if (Body == null) return;
            Body.Velocity = value.ToJ();
            wakeRequested = true;
        }
    }

    /// <summary>Angular velocity in world space, rad/s (axis × speed, right-handed). Setting it wakes the body. Ignored by kinematic bodies.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToN() : storedAngularVelocity;
        set
        {
            if (isKinematic || !Accept(value)) return;
            storedAngularVelocity = value;
            if (Body == null) return;
            Body.AngularVelocity = value.ToJ();
            wakeRequested = true;
        }
    }

    /// <summary>World position of the body's object. Setting it teleports body and transform at once.</summary>
    public Vector3 Position
    {
        get => Body != null ? Body.Position.ToN() - Vector3.Transform(ComLocal, Body.Orientation.ToN()) : Transform.Position;
        set
        {
            if (!Accept(value)) return;
            Transform.Position = value;
            if (Body == null) return;
            Quaternion rot = Body.Orientation.ToN();
            Body.Position = (value + Vector3.Transform(ComLocal, rot)).ToJ();
            LastPosition = Transform.Position;
        }
    }

    /// <summary>World rotation of the body's object. Setting it turns body and transform at once.</summary>
    public Quaternion Rotation
    {
        get => Body != null ? Body.Orientation.ToN() : Transform.Rotation;
        set
        {
            if (!FiniteGuard.IsRotation(value))
            {
                Refuse(value);
                return;
            }
            Transform.Rotation = value;
            if (Body == null) return;
            Quaternion rot = Transform.Rotation;
            Vector3 origin = Position;
            Body.Orientation = rot.ToJ();
            Body.Position = (origin + Vector3.Transform(ComLocal, rot)).ToJ();
            LastRotation = rot;
        }
    }

    /// <summary>
    /// Centre of mass relative to the object's origin, in the object's axes and world units. By default
    /// the volume-weighted centre of the solid colliders; setting it fixes it until
    /// <see cref="ResetCenterOfMass"/>.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            RegisteredWorld?.Flush();
            return customCenterOfMass ?? ComLocal;
        }
        set
        {
            if (!Accept(value)) return;
            customCenterOfMass = value;
            MarkShapesDirty();
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            RegisteredWorld?.Flush();
            return Body != null ? Body.Position.ToN() : Transform.TransformPoint(customCenterOfMass ?? ComLocal);
        }
    }

    /// <summary>Diagonal of the inertia tensor about the centre of mass in the object's axes, kg·m².</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            RegisteredWorld?.Flush();
            if (Body == null) return Vector3.Zero;
            if (!JSymmetricMatrix.Inverse(Body.InverseInertia, out JSymmetricMatrix inertia)) return Vector3.Zero;
            return new Vector3(inertia.M11, inertia.M22, inertia.M33);
        }
    }

    /// <summary>True while the body sleeps (at rest, not simulated until something wakes it).</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>Returns to the computed centre of mass.</summary>
    public void ResetCenterOfMass()
    {
        customCenterOfMass = null;
        MarkShapesDirty();
    }

    /// <summary>Stops the body and lets it sleep from the next step on (anything touching it wakes it).</summary>
    public void Sleep()
    {
        ClearPending();
        wakeRequested = false;
        if (Body == null) return;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        Body.SetActivationState(false);
    }

    /// <summary>Wakes the body for the next step.</summary>
    public void WakeUp()
    {
        wakeRequested = true;
        Body?.SetActivationState(true);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step: a kinematic body travels
    /// there with the matching velocity (pushing what it meets), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!Accept(position)) return;
        moveTarget = position;
        wakeRequested = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!FiniteGuard.IsRotation(rotation))
        {
            Refuse(rotation);
            return;
        }
        rotateTarget = Quaternion.Normalize(rotation);
        wakeRequested = true;
    }

    /// <summary>Adds a force at the centre of mass for the next step (see <see cref="ForceMode"/>). Ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Accept(force)) return;
        switch (mode)
        {
            case ForceMode.Force: forcePerSecond += force; break;
            case ForceMode.Acceleration: accelPerSecond += force; break;
            case ForceMode.Impulse: forceInstant += force; break;
            case ForceMode.VelocityChange: velocityInstant += force; break;
        }
        hasPending = true;
    }

    /// <summary>Same as <see cref="AddForce(Vector3, ForceMode)"/>.</summary>
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>
    /// A push the body's own rig gives itself (a ragdoll's balance and moves): acts as
    /// <see cref="AddForce(Vector3, ForceMode)"/> but is left out of <see cref="LastOutsidePush"/>.
    /// </summary>
    public void AddSelfForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Accept(force)) return;
        AddForce(force, mode);
        switch (mode)
        {
            case ForceMode.Force: selfForcePerSecond += force; break;
            case ForceMode.Acceleration: selfAccelPerSecond += force; break;
            case ForceMode.Impulse: selfForceInstant += force; break;
            case ForceMode.VelocityChange: selfVelocityInstant += force; break;
        }
    }

    /// <summary>
    /// Velocity change (m/s) that the last step gave the body through pushes from outside: every force,
    /// impulse and velocity change added since the step before, except <see cref="AddSelfForce"/>.
    /// Gravity, drag, contacts, set velocities and moved poses are not in it.
    /// </summary>
    public Vector3 LastOutsidePush { get; private set; }

    /// <summary>Adds a force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque (world axes, right-handed) for the next step. Force and impulse modes go through the inertia tensor.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Accept(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: torquePerSecond += torque; break;
            case ForceMode.Acceleration: angularAccelPerSecond += torque; break;
            case ForceMode.Impulse: torqueInstant += torque; break;
            case ForceMode.VelocityChange: angularVelocityInstant += torque; break;
        }
        hasPending = true;
    }

    /// <summary>Same as <see cref="AddTorque(Vector3, ForceMode)"/>.</summary>
    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque given in the object's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Adds a force at a world point: the force itself plus the torque (point − centre of mass) × force, both in <paramref name="mode"/>.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Accept(position)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Pushes the body away from a blast (pulls it for a negative force). The push is
    /// <paramref name="explosionForce"/> × (1 − d / <paramref name="explosionRadius"/>) along the line from
    /// the blast point, lowered by <paramref name="upwardsModifier"/> metres, to the centre of mass,
    /// where d is the distance from the blast point to the centre of mass. Nothing happens beyond the
    /// radius; a radius of 0 gives the full force at any distance.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Accept(explosionForce) || !Accept(explosionPosition) || !Accept(explosionRadius) || !Accept(upwardsModifier)) return;
        Vector3 com = WorldCenterOfMass;
        float distance = Vector3.Distance(com, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        Vector3 dir = com - (explosionPosition - new Vector3(0f, upwardsModifier, 0f));
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Velocity of a world point moving with the body, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <inheritdoc />
    protected override void OnEnable() => PhysicsWorld.For(GameObject.Host).AddBody(this);

    /// <inheritdoc />
    protected override void OnDisable() => RegisteredWorld?.RemoveBody(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => RegisteredWorld?.RemoveBody(this);

    /// <inheritdoc />
    protected internal override Component CloneShallow()
    {
        var c = (Rigidbody)base.CloneShallow();
        c.RegisteredWorld = null;
        c.Body = null;
        c.Colliders = new List<Collider>();
        c.ShapesDirty = false;
        c.storedVelocity = c.storedAngularVelocity = Vector3.Zero;
        c.ClearPending();
        c.wakeRequested = false;
        return c;
    }

    // ---- called by the world ----

    internal Vector3? CustomCenterOfMass => customCenterOfMass;

    internal void ConfigureNewBody(JBody body)
    {
        Body = body;
        poseWritten = false;
        body.Tag = this;
        body.Damping = (0f, 0f);
        body.Friction = PhysicsWorld.DefaultFriction;
        body.DeactivationThreshold = (0.1f, 0.1f);
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Gravity comes from the world with the other per-second forces (see ApplyPending).
        body.AffectedByGravity = false;
        body.EnableCcd = detectionMode != CollisionDetectionMode.Discrete;
        body.AllowedMotion = ToMotionAxes(constraints);
        Vector3 pos = Transform.Position;
        Quaternion rot = Transform.Rotation;
        body.Orientation = rot.ToJ();
        body.Position = (pos + Vector3.Transform(ComLocal, rot)).ToJ();
        LastPosition = pos;
        LastRotation = rot;
        UnitMass = 0f;
        ApplyMass();
        if (!isKinematic)
        {
            body.Velocity = storedVelocity.ToJ();
            body.AngularVelocity = storedAngularVelocity.ToJ();
        }
    }

    internal void ForgetBody()
    {
        Body = null;
        poseWritten = false;
        RegisteredWorld = null;
        Colliders.Clear();
        ShapesDirty = false;
        storedVelocity = storedAngularVelocity = Vector3.Zero;
        ClearPending();
    }

    /// <summary>Sets the Jitter2 mass and inertia from the unit-density inertia of the last shape rebuild.</summary>
    internal void ApplyMass()
    {
        if (Body == null) return;
        JSymmetricMatrix inertia = UnitMass > 1e-9f
            ? UnitInertia * (mass / UnitMass)
            : JSymmetricMatrix.CreateScale(mass / 6f, mass / 6f, mass / 6f);
        if (!(MathF.Abs(inertia.Determinant()) > 1e-30f))
            inertia = JSymmetricMatrix.CreateScale(mass / 6f, mass / 6f, mass / 6f);
        Body.SetMassInertia(inertia, mass);
    }

    internal void MarkShapesDirty()
    {
        if (RegisteredWorld == null) return;
        ShapesDirty = true;
        RegisteredWorld.MarkStructureDirty();
    }

    /// <summary>Start of a step: a transform moved since the last step teleports the body.</summary>
    internal void SyncFromTransform(TransformPoseCache poses)
    {
        if (Body == null) return;
        Transform t = Transform;
        Vector3 pos = poses.Position(t);
        Quaternion rot = poses.Rotation(t);
        if (pos == LastPosition && rot == LastRotation) return;
        if (!FiniteGuard.IsFinite(pos) || !FiniteGuard.IsFinite(rot))
        {
            // The body stays where it was and puts its transform back there after the step.
            Refuse(pos, "transform position");
            return;
        }
        JVector centre = (pos + Vector3.Transform(ComLocal, rot)).ToJ();
        Body.Orientation = rot.ToJ();
        // Either setter refits the body in the broad phase and resets its contacts; a body only turned (a
        // projectile facing its flight) needs that once, not twice.
        if (!SameBits(Body.Position, centre)) Body.Position = centre;
        LastPosition = pos;
        LastRotation = rot;
    }

    private static bool SameBits(in JVector a, in JVector b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(in JQuaternion a, in JQuaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>
    /// Start of a step: instant pushes and drag go into the velocity now; gravity and the per-second
    /// forces become Jitter2's per-substep velocity change, so they act evenly over this step's substeps.
    /// </summary>
    internal void ApplyPending(float dt, int substeps, Vector3 gravity)
    {
        JBody? body = Body;
        if (body == null) return;
        LastOutsidePush = Vector3.Zero;
        if (isKinematic)
        {
            ApplyKinematicMove(body, dt);
            PreStepVelocity = body.Velocity.ToN();
            PreStepAngularVelocity = body.AngularVelocity.ToN();
            return;
        }
        if (moveTarget.HasValue || rotateTarget.HasValue)
        {
            Quaternion rot = rotateTarget ?? body.Orientation.ToN();
            Vector3 pos = moveTarget ?? Position;
            body.Orientation = rot.ToJ();
            body.Position = (pos + Vector3.Transform(ComLocal, rot)).ToJ();
            moveTarget = null;
            rotateTarget = null;
        }
        if (!hasPending && !wakeRequested && !body.IsActive)
        {
            PreStepVelocity = PreStepAngularVelocity = Vector3.Zero;
            return;
        }

        Vector3 v = body.Velocity.ToN();
        Vector3 w = body.AngularVelocity.ToN();
        Vector3 linear = useGravity ? gravity : Vector3.Zero;
        Vector3 angular = Vector3.Zero;
        bool pushed = hasPending;
        if (hasPending)
        {
            float invMass = 1f / body.Mass;
            Quaternion q = body.Orientation.ToN();
            JSymmetricMatrix invInertia = body.InverseInertia;
            v += forceInstant * invMass + velocityInstant;
            w += WorldInverseInertia(invInertia, q, torqueInstant) + angularVelocityInstant;
            linear += forcePerSecond * invMass + accelPerSecond;
            LastOutsidePush = (forceInstant - selfForceInstant) * invMass + velocityInstant - selfVelocityInstant
                + ((forcePerSecond - selfForcePerSecond) * invMass + accelPerSecond - selfAccelPerSecond) * dt;
            angular += WorldInverseInertia(invInertia, q, torquePerSecond) + angularAccelPerSecond;
            ClearPending();
        }
        v *= 1f / (1f + drag * dt);
        w *= 1f / (1f + angularDrag * dt);
        w = ClampAngular(w);
        // Jitter2's velocity setters restart the body's sleep clock, so drag and gravity alone go in
        // through the raw data: a body at rest can fall asleep. A push, a set velocity or a sleeping
        // body still wakes it.
        ref RigidBodyData data = ref body.Data;
        data.Velocity = v.ToJ();
        data.AngularVelocity = w.ToJ();
        if (pushed || wakeRequested || !body.IsActive) body.SetActivationState(true);
        wakeRequested = false;
        // Jitter2 moves bodies by this change before it clears locked velocity parts, so mask it here.
        float substepDt = dt / substeps;
        data.DeltaVelocity = (linear * LinearMask() * substepDt).ToJ();
        data.DeltaAngularVelocity = (angular * AngularMask() * substepDt).ToJ();
        PreStepVelocity = v;
        PreStepAngularVelocity = w;
    }

    private Vector3 LinearMask() => new(
        (constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    private Vector3 AngularMask() => new(
        (constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
        (constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
        (constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);

    private static Vector3 WorldInverseInertia(in JSymmetricMatrix localInverse, Quaternion q, Vector3 torque)
    {
        if (torque == Vector3.Zero) return Vector3.Zero;
        Vector3 local = Vector3.Transform(torque, Quaternion.Conjugate(q));
        return Vector3.Transform(JitterConvert.Multiply(localInverse, local), q);
    }

    private void ApplyKinematicMove(JBody body, float dt)
    {
        Vector3 v = Vector3.Zero, w = Vector3.Zero;
        Quaternion rot = body.Orientation.ToN();
        if (rotateTarget is { } target)
        {
            Quaternion delta = Quaternion.Normalize(target * Quaternion.Conjugate(rot));
            if (delta.W < 0f) delta = -delta;
            float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            if (sinHalf > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(sinHalf, delta.W);
                w = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
            }
        }
        if (moveTarget is { } p)
        {
            Quaternion endRot = rotateTarget ?? rot;
            Vector3 endCom = p + Vector3.Transform(ComLocal, endRot);
            v = (endCom - body.Position.ToN()) / dt;
        }
        moveTarget = null;
        rotateTarget = null;
        ClearPending();
        body.Velocity = v.ToJ();
        body.AngularVelocity = w.ToJ();
        if (wakeRequested && (v != Vector3.Zero || w != Vector3.Zero)) body.SetActivationState(true);
        wakeRequested = false;
    }

    /// <summary>End of a step: caps the spin and writes the pose to the transform.</summary>
    internal void CompleteStep(TransformPoseCache poses)
    {
        JBody? body = Body;
        if (body == null) return;
        if (!FiniteGuard.IsFinite(body.Position.ToN()) || !FiniteGuard.IsFinite(body.Orientation.ToN())
            || !FiniteGuard.IsFinite(body.Velocity.ToN()) || !FiniteGuard.IsFinite(body.AngularVelocity.ToN()))
        {
            // The solver itself came out non-finite: back to the last good pose, at rest.
            Refuse(body.Position.ToN(), "solver result");
            body.Orientation = LastRotation.ToJ();
            body.Position = (LastPosition + Vector3.Transform(ComLocal, LastRotation)).ToJ();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        if (!isKinematic)
        {
            Vector3 w = body.AngularVelocity.ToN();
            Vector3 capped = ClampAngular(w);
            if (capped != w) body.AngularVelocity = capped.ToJ();
        }
        Transform t = Transform;
        poseKept = t.Parent == null && PoseAsWritten(body, t);
        if (poseKept) return;
        Quaternion rot = body.Orientation.ToN();
        Vector3 pos = body.Position.ToN() - Vector3.Transform(ComLocal, rot);
        poses.SetWorldPose(t, pos, rot);
        poseWritten = t.Parent == null;
        if (!poseWritten) return;
        writtenCentre = body.Position;
        writtenOrientation = body.Orientation;
        writtenCom = ComLocal;
        writtenLocalPosition = t.LocalPosition;
        writtenLocalRotation = t.LocalRotation;
    }

    /// <summary>Remembers the transform pose written after the step, to spot teleports.</summary>
    internal void RecordPose(TransformPoseCache poses)
    {
        if (Body == null || poseKept) return;
        LastPosition = poses.Position(Transform);
        LastRotation = poses.Rotation(Transform);
    }

    // True when the body, its centre of mass, its root transform and the pose recorded from it are all, bit for
    // bit, as the last write left them: a root's recorded pose is its local pose.
    private bool PoseAsWritten(JBody body, Transform t) =>
        poseWritten
        && SameBits(body.Position, writtenCentre)
        && SameBits(body.Orientation, writtenOrientation)
        && SameBits(ComLocal, writtenCom)
        && SameBits(t.LocalPosition, writtenLocalPosition)
        && SameBits(t.LocalRotation, writtenLocalRotation)
        && SameBits(LastPosition, writtenLocalPosition)
        && SameBits(LastRotation, writtenLocalRotation);

    private Vector3 ClampAngular(Vector3 w)
    {
        float sq = w.LengthSquared();
        float max = maxAngularVelocity;
        return sq > max * max ? w * (max / MathF.Sqrt(sq)) : w;
    }

    private void ClearPending()
    {
        forcePerSecond = accelPerSecond = forceInstant = velocityInstant = Vector3.Zero;
        selfForcePerSecond = selfAccelPerSecond = selfForceInstant = selfVelocityInstant = Vector3.Zero;
        torquePerSecond = angularAccelPerSecond = torqueInstant = angularVelocityInstant = Vector3.Zero;
        hasPending = false;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c) => (MotionAxes)((int)MotionAxes.All & ~((int)c >> 1));

    private bool Accept(float value, [CallerMemberName] string what = "")
    {
        if (float.IsFinite(value)) return true;
        Refuse(value, what);
        return false;
    }

    private bool Accept(Vector3 value, [CallerMemberName] string what = "")
    {
        if (FiniteGuard.IsFinite(value)) return true;
        Refuse(value, what);
        return false;
    }

    private void Refuse(object value, [CallerMemberName] string what = "") =>
        FiniteGuard.Refused(this, ref refusalLogged, what, value);
}
