using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ragbrawl.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// One host's physics: its bodies, colliders and joints on a Jitter2 world. Made on first use through
/// the host (<see cref="Current"/>, <see cref="For"/>) and stepped by it once per physics step, after
/// every component's physics-step hook; its callbacks follow in the same step.
/// </summary>
/// <remarks>
/// <para>A step: pending additions and shape changes are applied; transforms moved since the last step
/// teleport their bodies; spring joints and pending forces and drag set the velocities; Jitter2
/// simulates <see cref="SubstepCount"/> substeps; body poses are written back to the transforms
/// (parents before children); joints are checked for breaking; trigger and contact pairs are updated
/// and their callbacks queued. <see cref="IFixedStepSystem.DispatchCallbacks"/> then delivers joint
/// breaks, trigger calls and contact calls, in that order.</para>
/// <para>Everything runs on the host's thread; Jitter2 is stepped single-threaded.</para>
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The host's Disposing frees the solver, with the host that owns this world.")]
public sealed class PhysicsWorld : IFixedStepSystem
{
    internal const float DefaultFriction = 0.6f;

    private static readonly object LocalKey = new();

    private readonly List<Rigidbody> bodies = new();
    private readonly List<Rigidbody> byDepth = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Joint> joints = new();
    private List<Collider> dirtyColliders = new();
    private List<Collider> dirtySpare = new();
    private readonly List<(ulong, ulong)> filteredArbiters = new();
    private readonly List<IDynamicTreeProxy> wakeCandidates = new();
    private bool structureDirty;
    private bool jointsDirty;
    private bool flushing;
    private int registrations;
    private long stepIndex;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private readonly List<Component> parked = new();
    private readonly TransformPoseCache poses = new();

    internal readonly GameHost Host;
    internal readonly Jitter2.World J;
    internal readonly CollisionFilter Filter = new();
    internal readonly ContactTracker Contacts;
    internal readonly TriggerTracker Triggers;
    internal readonly CallbackDispatcher Dispatcher;
    internal readonly PhysicsQueries Queries;
    internal readonly Dictionary<ulong, IColliderShape> ShapesById = new();

    /// <summary>Length of one Jitter2 substep in the last step, seconds.</summary>
    internal float LastSubstepDt = 0.005f;

    private PhysicsWorld(GameHost host)
    {
        Host = host;
        J = new Jitter2.World
        {
            SubstepCount = 4,
            SolverIterations = (6, 2),
            // Gravity is applied by the bodies themselves with their other forces.
            Gravity = JVector.Zero,
            AllowDeactivation = true,
        };
        J.BroadPhaseFilter = Filter;
        J.NarrowPhaseFilter = Filter;
        Contacts = new ContactTracker(this);
        Triggers = new TriggerTracker(this);
        Dispatcher = new CallbackDispatcher(this);
        Queries = new PhysicsQueries(this);
        host.AddFixedStepSystem(this);
        host.Objects.ComponentDestroyed += OnComponentDestroyed;
        // The solver's memory is unmanaged: free it with the host, not at some later finalizer run.
        host.Disposing += J.Dispose;
    }

    /// <summary>The physics world of the current host, made on first use.</summary>
    public static PhysicsWorld Current => For(GameHost.Current);

    /// <summary>The physics world of <paramref name="host"/>, made and registered with it on first use.</summary>
    public static PhysicsWorld For(GameHost host)
    {
        PhysicsWorld? w = host.GetLocal<PhysicsWorld>(LocalKey);
        if (w != null) return w;
        w = new PhysicsWorld(host);
        host.SetLocal(LocalKey, w);
        return w;
    }

    /// <summary>Gravity in m/s² (default 0, −9.81, 0). Applies from the next step to every body that uses gravity; a non-finite value is ignored with a warning.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (FiniteGuard.IsFinite(value)) gravity = value;
            else Host.Log.Warning("PhysicsWorld refused a non-finite gravity (" + value + "): it stays " + gravity + ".");
        }
    }

    /// <summary>Jitter2 substeps per physics step (default 4); more keeps stiff joint chains together at a cost.</summary>
    public int SubstepCount
    {
        get => J.SubstepCount;
        set => J.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Constraint solver iterations per substep (default 6).</summary>
    public int SolverIterations
    {
        get => J.SolverIterations.Item1;
        set => J.SolverIterations = (Math.Max(1, value), J.SolverIterations.Item2);
    }

    /// <summary>Velocity relaxation iterations per substep (default 2).</summary>
    public int RelaxationIterations
    {
        get => J.SolverIterations.Item2;
        set => J.SolverIterations = (J.SolverIterations.Item1, Math.Max(0, value));
    }

    /// <summary>Whether bodies at rest may sleep (default true).</summary>
    public bool AllowSleeping
    {
        get => J.AllowDeactivation;
        set => J.AllowDeactivation = value;
    }

    /// <summary>Whether queries report triggers when asked with <see cref="QueryTriggerInteraction.UseGlobal"/> (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether ray casts hit the back faces of mesh triangles (default false).</summary>
    public bool QueriesHitBackfaces { get; set; }

    /// <summary>Milliseconds the last step took, callbacks excluded.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Milliseconds of the last step spent inside Jitter2 (collision detection and solver).</summary>
    public double LastSolverMilliseconds { get; private set; }

    /// <summary>Milliseconds spent inside Jitter2 since the world was made.</summary>
    public double TotalSolverMilliseconds { get; private set; }

    /// <summary>Milliseconds spent in steps and callback delivery since the world was made.</summary>
    public double TotalMilliseconds { get; private set; }

    /// <summary>Steps run so far.</summary>
    public long StepCount => stepIndex;

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Enabled colliders on active objects.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Joints in the world (acting or waiting for their bodies).</summary>
    public int JointCount => joints.Count;

    /// <summary>Collider pairs touching at the end of the last step.</summary>
    public int ContactPairCount => Contacts.PairCount;

    /// <summary>Trigger pairs overlapping at the end of the last step.</summary>
    public int TriggerPairCount => Triggers.PairCount;

    void IFixedStepSystem.Step(float dt) => Step(dt);

    void IFixedStepSystem.DispatchCallbacks() => DispatchCallbacks();

    /// <summary>
    /// Pushes transform edits made since the last step to the bodies now (teleports, moved static
    /// colliders, changed shapes), so that queries see them before the next step.
    /// </summary>
    public void SyncTransforms() => SyncPoses(true);

    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        long start = Stopwatch.GetTimestamp();
        stepIndex++;
        try
        {
            Simulate(dt);
        }
        catch (Exception ex)
        {
            // A failing step must not stop the host's frame; it is reported like a failing hook.
            Host.Log.Exception(ex);
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastStepMilliseconds = ms;
        TotalMilliseconds += ms;
    }

    private void Simulate(float dt)
    {
        LastSubstepDt = dt / J.SubstepCount;
        poses.Clear();
        FollowActivity();
        SyncPoses(false);
        PurgeFilteredContacts();
        foreach (Joint j in joints) j.BeforeStep(this, dt);
        int substeps = J.SubstepCount;
        foreach (Rigidbody rb in bodies) rb.ApplyPending(dt, substeps, gravity);

        long solveStart = Stopwatch.GetTimestamp();
        J.Step(dt, false);
        double solve = Stopwatch.GetElapsedTime(solveStart).TotalMilliseconds;
        LastSolverMilliseconds = solve;
        TotalSolverMilliseconds += solve;

        foreach (Joint j in joints) j.AfterStep(this, dt);
        OrderByDepth();
        poses.Clear();
        foreach (Rigidbody rb in byDepth) rb.CompleteStep(poses);
        foreach (Rigidbody rb in byDepth) rb.RecordPose(poses);
        Triggers.Update(stepIndex, colliders);
        Contacts.Update(stepIndex);
    }

    internal void DispatchCallbacks()
    {
        long start = Stopwatch.GetTimestamp();
        Dispatcher.Flush();
        TotalMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    // ---- registration (called by the components' hooks) ----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.RegisteredWorld == this) return;
        rb.RegisteredWorld = this;
        rb.Order = ++registrations;
        rb.ConfigureNewBody(J.CreateRigidBody());
        bodies.Add(rb);
        byDepth.Add(rb);
        MarkCollidersBelow(rb.GameObject);
        MarkJointsOf(rb);
        rb.ShapesDirty = true;
        structureDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.RegisteredWorld != this) return;
        foreach (Collider c in rb.Colliders)
        {
            UnmapShapes(c.Shapes);
            c.Shapes.Clear();
            if (c is MeshCollider m) m.ResetLive();
            c.Attached = null;
            if (c.RegisteredWorld == this) MarkColliderDirty(c);
        }
        if (rb.Body != null) J.Remove(rb.Body);
        bodies.Remove(rb);
        byDepth.Remove(rb);
        rb.ForgetBody();
        MarkJointsOf(rb);
        structureDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.RegisteredWorld == this) return;
        c.RegisteredWorld = this;
        c.Order = ++registrations;
        colliders.Add(c);
        MarkColliderDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.RegisteredWorld != this) return;
        Detach(c);
        colliders.Remove(c);
        c.Dirty = false;
        Contacts.EndPairsOf(c);
        Triggers.EndPairsOf(c);
        c.RegisteredWorld = null;
    }

    internal void MarkColliderDirty(Collider c)
    {
        structureDirty = true;
        if (c.Dirty) return;
        c.Dirty = true;
        dirtyColliders.Add(c);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        // A collider changing kind ends what it had: contacts for a new trigger, overlaps for a new solid.
        Contacts.EndPairsOf(c);
        Triggers.EndPairsOf(c);
        MarkColliderDirty(c);
    }

    internal void AddJoint(Joint j)
    {
        if (j.RegisteredWorld == this) return;
        j.RegisteredWorld = this;
        joints.Add(j);
        MarkJointDirty(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.RegisteredWorld != this) return;
        j.RemoveConstraints(this);
        joints.Remove(j);
        j.RegisteredWorld = null;
        j.Dirty = false;
    }

    internal void MarkJointDirty(Joint j)
    {
        j.Dirty = true;
        jointsDirty = true;
        structureDirty = true;
    }

    internal void MarkStructureDirty() => structureDirty = true;

    private void MarkJointsOf(Rigidbody rb)
    {
        foreach (Joint j in joints)
            if (ReferenceEquals(j.GameObject, rb.GameObject) || ReferenceEquals(j.ConnectedBody, rb) || ReferenceEquals(j.BuiltBody, rb) || ReferenceEquals(j.BuiltConnected, rb))
                MarkJointDirty(j);
    }

    private void MarkCollidersBelow(GameObject go)
    {
        foreach (Collider c in go.GetComponentsInChildren<Collider>(true))
            if (c.RegisteredWorld == this) MarkColliderDirty(c);
    }

    private void OnComponentDestroyed(Component c)
    {
        switch (c)
        {
            case Rigidbody rb:
                RemoveBody(rb);
                break;
            case Collider col:
                RemoveCollider(col);
                Filter.Forget(col);
                break;
            case Joint j:
                RemoveJoint(j);
                break;
        }
    }

    internal void MapShapes(List<RigidBodyShape> shapes)
    {
        foreach (RigidBodyShape s in shapes)
            if (s is IColliderShape cs) ShapesById[s.ShapeId] = cs;
    }

    internal void UnmapShapes(List<RigidBodyShape> shapes)
    {
        foreach (RigidBodyShape s in shapes) ShapesById.Remove(s.ShapeId);
    }

    // ---- applying structural changes ----

    /// <summary>Applies pending additions and shape and joint changes. Runs before each step and query.</summary>
    internal void Flush()
    {
        if (!structureDirty || flushing) return;
        flushing = true;
        try
        {
            structureDirty = false;
            if (dirtyColliders.Count > 0)
            {
                (dirtyColliders, dirtySpare) = (dirtySpare, dirtyColliders);
                foreach (Collider c in dirtySpare)
                {
                    c.Dirty = false;
                    if (c.RegisteredWorld == this) Place(c);
                }
                dirtySpare.Clear();
            }
            foreach (Rigidbody rb in bodies)
                if (rb.ShapesDirty) RebuildBody(rb);
            if (jointsDirty)
            {
                jointsDirty = false;
                // A joint is built from its two bodies' poses as they are now. A body moved with its
                // transform only at the start of the step (or at once by a centre-of-mass change above)
                // would leave the pair inconsistent and the joint metres off, so all of them catch up
                // with their transforms first.
                poses.Clear();
                foreach (Rigidbody rb in bodies) rb.SyncFromTransform(poses);
                foreach (Joint j in joints)
                    if (j.Dirty) j.Rebuild(this);
            }
        }
        finally
        {
            flushing = false;
        }
    }

    /// <summary>Puts a collider on the body it belongs to now, or on its own static body.</summary>
    private void Place(Collider c)
    {
        Rigidbody? owner = FindOwner(c);
        if (owner != null)
        {
            if (!ReferenceEquals(c.Attached, owner) || c.StaticBody != null)
            {
                Detach(c);
                c.Attached = owner;
                int at = owner.Colliders.FindIndex(x => x.Order > c.Order);
                if (at < 0) owner.Colliders.Add(c);
                else owner.Colliders.Insert(at, c);
            }
            owner.ShapesDirty = true;
            return;
        }
        if (c.Attached != null) Detach(c);
        RebuildStatic(c);
    }

    private void Detach(Collider c)
    {
        Rigidbody? rb = c.Attached;
        if (rb != null)
        {
            if (rb.Body != null && c.Shapes.Count > 0) rb.Body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
            rb.ShapesDirty = true;
            structureDirty = true;
            c.Attached = null;
        }
        else if (c.StaticBody != null)
        {
            J.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        UnmapShapes(c.Shapes);
        c.Shapes.Clear();
        if (c is MeshCollider m) m.ResetLive();
    }

    /// <summary>The nearest rigid body in the world on the collider's object or above it.</summary>
    private Rigidbody? FindOwner(Collider c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
            foreach (Component comp in t.GameObject.components)
                if (comp is Rigidbody rb && rb.RegisteredWorld == this && rb.Body != null) return rb;
        return null;
    }

    private void RebuildStatic(Collider c)
    {
        Transform t = c.Transform;
        Vector3 pos = t.Position;
        Quaternion rot = t.Rotation;
        ShapeFrame frame = ShapeFrame.Own(t);
        JBody? body = c.StaticBody;
        bool fresh = body == null;
        if (body == null)
        {
            body = J.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Friction = DefaultFriction;
            body.Tag = c;
            c.StaticBody = body;
        }
        if (fresh || pos != c.LastWorldPosition || rot != c.LastWorldRotation)
        {
            body.Position = pos.ToJ();
            body.Orientation = rot.ToJ();
        }
        c.LastWorldPosition = pos;
        c.LastWorldRotation = rot;

        if (c is MeshCollider mesh && !fresh && frame.Equals(c.Frame))
        {
            mesh.UpdateStatic(this, body, frame);
        }
        else
        {
            if (c.Shapes.Count > 0)
            {
                body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
                UnmapShapes(c.Shapes);
                c.Shapes.Clear();
            }
            c.BuildShapes(frame, c.Shapes);
            if (c.Shapes.Count > 0)
            {
                body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
                MapShapes(c.Shapes);
            }
        }
        c.Frame = frame;
    }

    /// <summary>
    /// Remakes a body's shapes from its colliders and sets its mass distribution: the centre of mass
    /// (volume-weighted over solid colliders unless fixed) becomes the Jitter2 body's origin.
    /// </summary>
    private void RebuildBody(Rigidbody rb)
    {
        rb.ShapesDirty = false;
        JBody body = rb.Body!;
        foreach (Collider c in rb.Colliders)
        {
            if (c.Shapes.Count == 0) continue;
            body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            UnmapShapes(c.Shapes);
            c.Shapes.Clear();
            if (c is MeshCollider m) m.ResetLive();
        }

        Transform host = rb.Transform;
        Vector3 hostPos = host.Position;
        Quaternion hostRot = host.Rotation;
        float totalMass = 0f;
        Vector3 weighted = Vector3.Zero;
        JSymmetricMatrix inertiaAtOrigin = JSymmetricMatrix.Zero;
        foreach (Collider c in rb.Colliders)
        {
            if (c is MeshCollider) continue;
            c.Frame = ReferenceEquals(c.GameObject, rb.GameObject) ? ShapeFrame.Own(c.Transform) : ShapeFrame.Relative(host, c.Transform);
            c.BuildShapes(c.Frame, c.Shapes);
            if (c.IsTrigger) continue;
            foreach (RigidBodyShape s in c.Shapes)
            {
                s.CalculateMassInertia(out JSymmetricMatrix inertia, out JVector centre, out float m);
                totalMass += m;
                weighted += centre.ToN() * m;
                inertiaAtOrigin += inertia;
            }
        }
        Vector3 centroid = totalMass > 0f ? weighted / totalMass : Vector3.Zero;
        Vector3 com = rb.CustomCenterOfMass ?? centroid;
        // Inertia about the centroid, then moved to the chosen centre of mass (parallel axes).
        JSymmetricMatrix inertiaAtCom = inertiaAtOrigin - Shift(centroid) * totalMass + Shift(com - centroid) * totalMass;
        rb.UnitInertia = inertiaAtCom;
        rb.UnitMass = totalMass;

        foreach (Collider c in rb.Colliders)
        {
            if (c is MeshCollider mesh)
            {
                ShapeFrame f = ReferenceEquals(c.GameObject, rb.GameObject) ? ShapeFrame.Own(c.Transform) : ShapeFrame.Relative(host, c.Transform);
                c.Frame = f;
                mesh.BuildShapes(f.Shifted(-com), c.Shapes);
            }
            else
            {
                foreach (RigidBodyShape s in c.Shapes)
                    if (s is ColliderShape cs) cs.Translation = cs.BaseTranslation - com.ToJ();
            }
            if (c.Shapes.Count == 0) continue;
            body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            MapShapes(c.Shapes);
        }

        bool moved = rb.ComLocal != com;
        rb.ComLocal = com;
        rb.ApplyMass();
        if (moved)
        {
            body.Position = (hostPos + Vector3.Transform(com, hostRot)).ToJ();
            MarkJointsOf(rb);
        }
    }

    /// <summary>|d|² I − d dᵀ: the inertia of a unit mass at offset d.</summary>
    private static JSymmetricMatrix Shift(Vector3 d) => new(
        d.Y * d.Y + d.Z * d.Z, -d.X * d.Y, -d.X * d.Z,
        d.X * d.X + d.Z * d.Z, -d.Y * d.Z,
        d.X * d.X + d.Y * d.Y);

    // ---- per step ----

    /// <summary>Applies structural changes, then what moved in the scene: static colliders, child colliders, scaled objects and teleported bodies.</summary>
    private void SyncPoses(bool freshPoses)
    {
        if (freshPoses) poses.Clear();
        Flush();
        foreach (Collider c in colliders)
        {
            if (c.Dirty) continue;
            Rigidbody? rb = c.Attached;
            if (rb == null)
            {
                if (c.StaticBody == null) continue;
                Transform t = c.Transform;
                if (t.Parent != null && FindOwner(c) != null)
                {
                    MarkColliderDirty(c);
                    continue;
                }
                if (poses.LossyScale(t) != c.Frame.Scale)
                {
                    MarkColliderDirty(c);
                    continue;
                }
                Vector3 pos = poses.Position(t);
                Quaternion rot = poses.Rotation(t);
                if (pos == c.LastWorldPosition && rot == c.LastWorldRotation) continue;
                c.StaticBody.Position = pos.ToJ();
                c.StaticBody.Orientation = rot.ToJ();
                c.LastWorldPosition = pos;
                c.LastWorldRotation = rot;
            }
            else if (ReferenceEquals(c.GameObject, rb.GameObject))
            {
                if (poses.LossyScale(c.Transform) != c.Frame.Scale) rb.MarkShapesDirty();
            }
            else if (!ReferenceEquals(FindOwner(c), rb))
            {
                MarkColliderDirty(c);
            }
            else if (!ShapeFrame.Relative(rb.Transform, c.Transform).Equals(c.Frame))
            {
                rb.MarkShapesDirty();
            }
        }
        Flush();
        foreach (Rigidbody rb in bodies) rb.SyncFromTransform(poses);
    }

    /// <summary>
    /// Deactivating an object does not always run the disable hooks of the components on that object
    /// itself (nor the enable hooks when it comes back), so each step the world also checks activity
    /// itself: members on inactive objects are parked outside the world and put back once active.
    /// </summary>
    private void FollowActivity()
    {
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            Rigidbody rb = bodies[i];
            if (poses.ActiveInHierarchy(rb.Transform)) continue;
            RemoveBody(rb);
            parked.Add(rb);
        }
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            Collider c = colliders[i];
            if (poses.ActiveInHierarchy(c.Transform)) continue;
            RemoveCollider(c);
            parked.Add(c);
        }
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            Joint j = joints[i];
            if (poses.ActiveInHierarchy(j.Transform)) continue;
            RemoveJoint(j);
            parked.Add(j);
        }
        if (parked.Count == 0) return;
        for (int i = parked.Count - 1; i >= 0; i--)
        {
            Component c = parked[i];
            if (c.IsDestroyed)
            {
                parked.RemoveAt(i);
                continue;
            }
            if (!c.IsActiveAndEnabled) continue;
            parked.RemoveAt(i);
            switch (c)
            {
                case Rigidbody rb: AddBody(rb); break;
                case Collider col: AddCollider(col); break;
                case Joint j: AddJoint(j); break;
            }
        }
    }

    /// <summary>Drops contacts between colliders the filter no longer lets collide (layer or ignore changes, new joints).</summary>
    private void PurgeFilteredContacts()
    {
        Span<ContactData> all = J.RawData.Contacts;
        for (int i = 0; i < all.Length; i++)
        {
            ulong k1 = all[i].Key.Key1, k2 = all[i].Key.Key2;
            if (!ShapesById.TryGetValue(k1, out IColliderShape? a) || !ShapesById.TryGetValue(k2, out IColliderShape? b)) continue;
            if (!Filter.CanCollide(a.Owner, b.Owner)) filteredArbiters.Add((k1, k2));
        }
        if (filteredArbiters.Count == 0) return;
        foreach ((ulong k1, ulong k2) in filteredArbiters)
            if (J.GetArbiter(k1, k2, out Arbiter? arbiter)) J.Remove(arbiter);
        filteredArbiters.Clear();
    }

    /// <summary>Drops the contacts of shapes that are about to change or leave, waking the bodies they touched.</summary>
    internal void DropContacts(List<MeshTriangleShape> shapes)
    {
        if (shapes.Count == 0) return;
        var ids = new HashSet<ulong>(shapes.Count);
        foreach (MeshTriangleShape s in shapes) ids.Add(s.ShapeId);
        Span<ContactData> all = J.RawData.Contacts;
        for (int i = 0; i < all.Length; i++)
        {
            ulong k1 = all[i].Key.Key1, k2 = all[i].Key.Key2;
            if (ids.Contains(k1) || ids.Contains(k2)) filteredArbiters.Add((k1, k2));
        }
        foreach ((ulong k1, ulong k2) in filteredArbiters)
        {
            if (!J.GetArbiter(k1, k2, out Arbiter? arbiter)) continue;
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
            J.Remove(arbiter);
        }
        filteredArbiters.Clear();
    }

    /// <summary>Wakes the bodies whose shapes overlap the bounds of the given shapes.</summary>
    internal void WakeAround(List<MeshTriangleShape> shapes)
    {
        foreach (MeshTriangleShape s in shapes)
        {
            wakeCandidates.Clear();
            J.DynamicTree.Query(wakeCandidates, s.WorldBoundingBox);
            foreach (IDynamicTreeProxy p in wakeCandidates)
                if (p is RigidBodyShape other && other.RigidBody is { } b && b.MotionType != MotionType.Static && !b.IsActive) b.SetActivationState(true);
        }
        wakeCandidates.Clear();
    }

    /// <summary>Keeps bodies ordered parents first, so that writing a parent's pose cannot move a child written before it.</summary>
    private void OrderByDepth()
    {
        bool sorted = true;
        int previous = -1;
        foreach (Rigidbody rb in byDepth)
        {
            int depth = 0;
            for (Transform? t = rb.Transform.Parent; t != null; t = t.Parent) depth++;
            rb.Depth = depth;
            if (depth < previous) sorted = false;
            previous = depth;
        }
        if (!sorted) byDepth.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
    }
}
