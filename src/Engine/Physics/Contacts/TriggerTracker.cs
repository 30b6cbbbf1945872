using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Finds trigger overlaps after each step: every trigger shape is tested against the shapes in its
/// bounding box with an exact overlap test, so sleeping and kinematic bodies count as well. A pair
/// needs a rigid body on at least one side and must pass the collision filter.
/// </summary>
internal sealed class TriggerTracker : PairTracker
{
    private readonly List<IDynamicTreeProxy> candidates = new();

    public TriggerTracker(PhysicsWorld world) : base(world) { }

    protected override PhysicsEventKind ExitKind => PhysicsEventKind.TriggerExit;

    protected override (PhysicsEventKind Enter, PhysicsEventKind Stay) GoingOnKinds => (PhysicsEventKind.TriggerEnter, PhysicsEventKind.TriggerStay);

    public void Update(long step, IReadOnlyList<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider trigger = colliders[i];
            if (!trigger.IsTrigger || trigger.Shapes.Count == 0) continue;
            foreach (RigidBodyShape shape in trigger.Shapes) Probe(step, trigger, shape);
        }

        Sweep(step);
    }

    private void Probe(long step, Collider trigger, RigidBodyShape shape)
    {
        if (shape.RigidBody == null) return;
        candidates.Clear();
        world.J.DynamicTree.Query(candidates, shape.WorldBoundingBox);
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (ReferenceEquals(proxy, shape) || proxy is not IColliderShape os) continue;
            Collider other = os.Owner;
            if (ReferenceEquals(other, trigger) || other.RegisteredWorld != world) continue;
            if (trigger.Attached == null && other.Attached == null) continue;
            if (!world.Filter.CanInteract(trigger, other)) continue;
            long key = CollisionFilter.PairKey(trigger.InstanceId, other.InstanceId);
            if (pairs.TryGetValue(key, out PairRecord? pair) && pair.Stamp == step) continue;
            var otherShape = (RigidBodyShape)proxy;
            RigidBody a = shape.RigidBody, b = otherShape.RigidBody;
            if (!NarrowPhase.Overlap(shape, otherShape, a.Orientation, b.Orientation, a.Position, b.Position)) continue;
            if (pair == null)
            {
                pair = new PairRecord(key, trigger, other);
                pairs[key] = pair;
            }
            pair.Stamp = step;
            pair.Snapshot();
        }
        // The world outlives scenes: a kept list would hold the last map's shapes, and through them all of it.
        candidates.Clear();
    }
}
