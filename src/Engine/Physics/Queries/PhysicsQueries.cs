/*
 * Answers ray and sphere queries by letting the world's dynamic tree narrow down the shapes, then
 * filtering by owning collider and testing exact geometry. Each public query first flushes the
 * world, so pending collider changes are visible, and then rejects unusable arguments with an
 * empty answer. The single-hit cast passes its filter settings to cached delegates through fields,
 * while the other two share one scratch list, so calls on an instance must not overlap or nest.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Ray casts and overlap queries against one world's shapes. Rays do not see colliders their origin
/// lies inside. Queries see the world as of the last step plus colliders added or changed since.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld world;
    private readonly List<IDynamicTreeProxy> candidates = new();
    /// <summary>
    /// Built once in the constructor and reused, so a cast allocates no closure; it reads mask and
    /// hitTriggers at call time, which is why Raycast must set both before casting.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre preFilter;
    private readonly DynamicTree.RayCastFilterPost postFilter;
    private int mask;
    private bool hitTriggers;

    public PhysicsQueries(PhysicsWorld world)
    {
        this.world = world;
        preFilter = proxy => proxy is IColliderShape s && Accept(s.Owner, mask, hitTriggers);
        // A zero normal means the ray gave no usable surface, as when it starts inside a shape, so
        // the tree discards that hit and keeps looking.
        postFilter = result => result.Normal.LengthSquared() > 0f;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q, out RaycastHit hit)
    {
        hit = default;
        world.Flush();
        if (!Prepare(ref direction, maxDistance)) return false;
        mask = layerMask;
        hitTriggers = HitsTriggers(q);
        // Infinity is accepted as an unlimited range but is replaced by the largest finite float
        // before it reaches the tree.
        float maxLambda = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!world.J.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxLambda, preFilter, postFilter,
                out IDynamicTreeProxy? proxy, out JVector normal, out float lambda) || proxy is not IColliderShape s) return false;
        hit = new RaycastHit(origin + direction * lambda, normal.ToN(), lambda, s.Owner);
        return true;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        world.Flush();
        if (!Prepare(ref direction, maxDistance)) return [];
        bool triggers = HitsTriggers(q);
        candidates.Clear();
        JVector o = origin.ToJ(), d = direction.ToJ();
        // This tree query takes no length limit, so maxDistance is enforced on each exact hit
        // below.
        world.J.DynamicTree.Query(candidates, o, d);
        var nearest = new Dictionary<Collider, RaycastHit>();
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (proxy is not IColliderShape s || !Accept(s.Owner, layerMask, triggers) || proxy is not RigidBodyShape shape) continue;
            if (!shape.RayCast(o, d, out JVector n, out float lambda) || n.LengthSquared() == 0f || lambda > maxDistance) continue;
            // A collider may own several shapes; with hits at 5 and then 2, the entry is replaced
            // by 2, and a tie keeps the first.
            if (nearest.TryGetValue(s.Owner, out RaycastHit known) && known.Distance <= lambda) continue;
            nearest[s.Owner] = new RaycastHit(origin + direction * lambda, n.ToN(), lambda, s.Owner);
        }
        candidates.Clear();
        RaycastHit[] hits = nearest.Values.ToArray();
        Array.Sort(hits, static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction q)
    {
        world.Flush();
        // The negated comparison also rejects NaN, which a plain radius < 0 test would let
        // through.
        if (!(radius >= 0f) || !float.IsFinite(radius)) return [];
        bool triggers = HitsTriggers(q);
        candidates.Clear();
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        world.J.DynamicTree.Query(candidates, box);
        // A zero radius is legal and becomes a tiny sphere, so the query acts as a point test.
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-6f));
        JVector c = center.ToJ();
        JQuaternion identity = JQuaternion.Identity;
        var found = new HashSet<Collider>();
        var result = new List<Collider>();
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (proxy is not IColliderShape s || found.Contains(s.Owner) || !Accept(s.Owner, layerMask, triggers)) continue;
            var shape = (RigidBodyShape)proxy;
            RigidBody body = shape.RigidBody;
            if (!NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position)) continue;
            found.Add(s.Owner);
            result.Add(s.Owner);
        }
        candidates.Clear();
        // Creation order, so that callers iterating the result behave the same on every peer.
        result.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        return result.ToArray();
    }

    private bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => world.QueriesHitTriggers,
    };

    /// <summary>
    /// Normalises direction in place, which makes every lambda a distance in world units; returns
    /// false for a near-zero or NaN direction and for a negative or NaN distance.
    /// </summary>
    private static bool Prepare(ref Vector3 direction, float maxDistance)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f)) return false;
        direction /= len;
        return true;
    }

    /// <summary>
    /// Layer 3 tests bit 8, so a mask of 8 or 12 accepts it and 4 does not.
    /// </summary>
    private bool Accept(Collider c, int layerMask, bool triggers) =>
        c.RegisteredWorld == world && (layerMask & (1 << c.GameObject.Layer)) != 0 && (triggers || !c.IsTrigger);
}
