using System.Numerics;

namespace Ragbrawl.Engine.Physics;

/// <summary>
/// Queries and settings of the current host's <see cref="PhysicsWorld"/>. Queries see bodies where the
/// last physics step left them, plus colliders added or changed since; call
/// <see cref="SyncTransforms"/> first to see transforms moved since the step.
/// </summary>
public static class Physics
{
    /// <summary>Bit of layer 2, which the default ray mask leaves out.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but 2.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    private static PhysicsWorld World => PhysicsWorld.Current;

    /// <summary>Gravity in m/s² (default 0, −9.81, 0); applies from the next step.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether queries report triggers by default (true).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Whether ray casts hit the back faces of mesh triangles (false).</summary>
    public static bool QueriesHitBackfaces
    {
        get => World.QueriesHitBackfaces;
        set => World.QueriesHitBackfaces = value;
    }

    /// <summary>Whether a ray from <paramref name="origin"/> along <paramref name="direction"/> hits a collider within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out _);

    /// <summary>
    /// The nearest collider a ray meets within <paramref name="maxDistance"/> metres, on a layer of
    /// <paramref name="layerMask"/>. Colliders containing the origin are not seen; the direction need
    /// not be unit length.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out hit);

    /// <summary>Whether the ray hits a collider; see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction, out _);

    /// <summary>The nearest collider the ray meets; see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction, out hit);

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Raycast(start, end - start, Vector3.Distance(start, end), layerMask, queryTriggerInteraction, out hit);

    /// <summary>Every collider a ray meets within <paramref name="maxDistance"/>, one hit per collider, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Every collider touching or inside the sphere, on a layer of <paramref name="layerMask"/>, in the
    /// order the colliders were created (the same on every peer).
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Makes two colliders pass through each other (or collide again). Takes effect at the next step,
    /// whose contacts between them are dropped; kept until either collider is destroyed.
    /// </summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        World.Filter.IgnorePair(collider1, collider2, ignore);
    }

    /// <summary>Whether <see cref="IgnoreCollision"/> is set for the pair.</summary>
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => World.Filter.PairIgnored(collider1, collider2);

    /// <summary>Makes colliders on the two layers pass through each other (or collide again), from the next step.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.Filter.IgnoreLayers(layer1, layer2, ignore);

    /// <summary>Whether colliders on the two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.Filter.LayersIgnored(layer1, layer2);

    /// <summary>Pushes transform edits made since the last step to the physics world now.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
