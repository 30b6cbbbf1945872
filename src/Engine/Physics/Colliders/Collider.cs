using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Ragbrawl.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// A collision shape on an object. It belongs to the nearest <see cref="Rigidbody"/> on its object or
/// above it (several colliders make one compound body); with none it is static. Its layer is its
/// object's <see cref="GameObject.Layer"/>.
/// </summary>
/// <remarks>
/// A collider joins the physics world when it becomes enabled on an active object and leaves it at
/// once when disabled, deactivated or destroyed (its ongoing contacts and overlaps then end with exit
/// calls). Shape changes (size, centre, trigger flag, scale, moving a child collider) are applied
/// before the next physics step or query; they recompute the body's mass distribution. A NaN or
/// infinite size or centre is ignored and the old one kept; the first such refusal of each collider
/// is logged as a warning.
/// </remarks>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private bool refusalLogged;

    internal PhysicsWorld? RegisteredWorld;
    internal Rigidbody? Attached;
    internal JBody? StaticBody;
    internal List<RigidBodyShape> Shapes = new();
    internal ShapeFrame Frame;
    internal Vector3 LastWorldPosition;
    internal Quaternion LastWorldRotation = Quaternion.Identity;
    internal bool Dirty;
    internal int Order;

    /// <summary>
    /// A trigger reports overlaps (<see cref="ITriggerListener"/>) instead of colliding, and adds no
    /// mass. Changing it while running ends the collider's current contacts or overlaps.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            RegisteredWorld?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The rigid body this collider belongs to, or none while static or not in the world.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>The world this collider is in, or none while disabled or inactive.</summary>
    public PhysicsWorld? World => RegisteredWorld;

    /// <inheritdoc />
    protected override void OnEnable() => PhysicsWorld.For(GameObject.Host).AddCollider(this);

    /// <inheritdoc />
    protected override void OnDisable() => RegisteredWorld?.RemoveCollider(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => RegisteredWorld?.RemoveCollider(this);

    /// <summary>Shape settings changed: rebuild before the next step or query.</summary>
    internal void Changed() => RegisteredWorld?.MarkColliderDirty(this);

    /// <summary>Stores a changed setting; the world rebuilds this collider at its next step.</summary>
    private protected void SetChanged<T>(ref T field, T value, [CallerMemberName] string what = "")
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        if (!FiniteGuard.IsFinite(value))
        {
            FiniteGuard.Refused(this, ref refusalLogged, what, value);
            return;
        }
        field = value;
        Changed();
    }

    /// <summary>Makes this collider's shapes for a host frame; sizes include the frame's scale.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <inheritdoc />
    protected internal override Component CloneShallow()
    {
        var c = (Collider)base.CloneShallow();
        c.RegisteredWorld = null;
        c.Attached = null;
        c.StaticBody = null;
        c.Shapes = new List<RigidBodyShape>();
        c.Dirty = false;
        c.Order = 0;
        return c;
    }
}
