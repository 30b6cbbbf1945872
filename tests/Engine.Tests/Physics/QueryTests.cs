/*
 * Checks raycasts and sphere overlaps: which colliders they find, in what order, and with what
 * distance, point and normal. Most ray tests share the stack built by Column, where the nearest
 * collider is a trigger, so mask, range and trigger setting each change the answer. The others
 * build their own colliders to cover moved transforms, capsule surfaces and overlap order.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using PhysicsApi = Ragbrawl.Engine.Physics.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Along the ray down from y = 10: a trigger at 7 (layer 11), a box on layer 8 with its top at 5, the floor (layer 0) at 0.</summary>
    private static PhysicsScene Column()
    {
        var scene = new PhysicsScene();
        scene.Floor(top: 0f, name: "floor");
        var trigger = new GameObject("trigger") { Layer = 11 };
        trigger.Transform.Position = new Vector3(0, 7, 0);
        trigger.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        // The unit box is centred at 4.5, so it spans 4 to 5 and its top is 5 below a ray that
        // starts at y = 10.
        Rigidbody box = scene.Box(new Vector3(0, 4.5f, 0), gravity: false, layer: 8, name: "box");
        // Being kinematic, the box hangs in the air and gives every test the same distances.
        box.IsKinematic = true;
        scene.Steps(1);
        return scene;
    }

    [Theory]
    [InlineData(~0, 100f, QueryTriggerInteraction.UseGlobal, "trigger", 2.5f)]
    [InlineData(~0, 100f, QueryTriggerInteraction.Ignore, "box", 5f)]
    [InlineData(1 << 8, 100f, QueryTriggerInteraction.Collide, "box", 5f)]
    [InlineData(1 << 0, 100f, QueryTriggerInteraction.UseGlobal, "floor", 10f)]
    [InlineData(1 << 0, 9.5f, QueryTriggerInteraction.UseGlobal, null, 0f)]
    [InlineData(1 << 8, 4.9f, QueryTriggerInteraction.UseGlobal, null, 0f)]
    [InlineData((1 << 8) | (1 << 11), 100f, QueryTriggerInteraction.Ignore, "box", 5f)]
    [InlineData(1 << 5, 100f, QueryTriggerInteraction.Collide, null, 0f)]
    public void A_ray_hits_the_nearest_collider_its_mask_distance_and_trigger_setting_allow(int mask, float maxDistance, QueryTriggerInteraction q, string? expected, float distance)
    {
        using PhysicsScene scene = Column();

        // The direction has length 2 on purpose: the expected distances are in world units, so
        // they hold only if the query normalises it. Range counts from the origin: the floor is 10
        // away, so a limit of 9.5 misses it, as 4.9 misses the box at 5.
        bool hit = PhysicsApi.Raycast(new Vector3(0, 10, 0), new Vector3(0, -2, 0), out RaycastHit h, maxDistance, mask, q);

        Assert.Equal(expected != null, hit);
        // After a miss the hit holds no collider to read, so the checks below apply to hits only.
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 1e-3f);
        Assert.Equal(10f - distance, h.Point.Y, 1e-3f);
        Assert.Equal(0f, h.Point.X, 1e-3f);
        Assert.Equal(1f, h.Normal.Y, 1e-4f);
    }

    [Fact]
    public void A_hit_names_the_body_and_its_transform_and_an_empty_hit_fails_loudly()
    {
        using PhysicsScene scene = Column();

        // The layer 8 mask passes over the nearer trigger on layer 11, leaving the box as first
        // hit.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out RaycastHit h, 100f, 1 << 8));
        Assert.Equal("box", h.Rigidbody!.Name);
        Assert.Same(h.Rigidbody.Transform, h.Transform);
        // Reading the collider of a hit that was never filled in throws instead of returning null,
        // so a forgotten check of the query's result shows at once.
        Assert.Throws<InvalidOperationException>(() => default(RaycastHit).Collider);
    }

    [Fact]
    public void Global_trigger_setting_applies_to_use_global_queries()
    {
        using PhysicsScene scene = Column();
        // The raycast below passes no trigger setting, so this global value decides. With triggers
        // off, the ray passes the one at 7 and reaches the box.
        PhysicsApi.QueriesHitTriggers = false;

        Assert.True(PhysicsApi.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out RaycastHit h));
        Assert.Equal("box", h.Collider.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_see_it()
    {
        using PhysicsScene scene = Column();

        // The origin is the centre of the box, which spans 4 to 5. The ray leaves through the
        // bottom without a hit and goes on to the floor.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 4.5f, 0), -Vector3.UnitY, out RaycastHit h));
        Assert.Equal("floor", h.Collider.Name);
    }

    [Fact]
    public void A_moved_static_collider_is_seen_where_it_is_after_sync_transforms_or_the_next_step()
    {
        using var scene = new PhysicsScene();
        var go = new GameObject("post");
        go.AddComponent<BoxCollider>();
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));

        go.Transform.Position = new Vector3(3f, 0f, 0f);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f)); // not synced yet
        PhysicsApi.SyncTransforms();
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        Assert.True(PhysicsApi.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, 10f));

        // No explicit sync this time: the step itself has to carry the new pose to the collider.
        go.Transform.Position = new Vector3(-3f, 0f, 0f);
        scene.Steps(1);
        Assert.True(PhysicsApi.Raycast(new Vector3(-3, 5, 0), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void Raycast_all_returns_one_hit_per_collider_nearest_first()
    {
        using PhysicsScene scene = Column();

        // Collide is passed outright, so the trigger is listed whatever the global setting says.
        RaycastHit[] hits = PhysicsApi.RaycastAll(new Vector3(0, 10, 0), -Vector3.UnitY, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide);

        Assert.Equal(new[] { "trigger", "box", "floor" }, hits.Select(h => h.Collider.Name));
        // Rounding to two decimals lets the float distances be compared exactly as a sequence.
        Assert.Equal(new[] { 2.5f, 5f, 10f }, hits.Select(h => MathF.Round(h.Distance, 2)));
    }

    [Theory]
    [InlineData(0)] // capsule along x
    [InlineData(1)]
    [InlineData(2)]
    public void Rays_hit_capsules_on_their_surface_with_the_surface_normal(int direction)
    {
        using var scene = new PhysicsScene();
        var go = new GameObject("capsule");
        go.Transform.Position = new Vector3(0, 3, 0);
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Height = 3f;
            c.Direction = direction;
        });

        // Any axis across the capsule will do. Z serves when the capsule lies along X, and X
        // serves for the other two.
        Vector3 sideways = direction == 0 ? Vector3.UnitZ : Vector3.UnitX;
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 3, 0) + sideways * 5f, -sideways, out RaycastHit h));
        // The ray starts 5 from the centre and meets the side one radius out: 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, h.Distance, 1e-3f);
        Assert.Equal(1f, Vector3.Dot(h.Normal, sideways), 1e-3f);
        Vector3 along = direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 3, 0) + along * 5f, -along, out h));
        // Height includes the round caps, so the tip is 1.5 from the centre and the distance is 5
        // - 1.5 = 3.5.
        Assert.Equal(3.5f, h.Distance, 1e-3f);
    }

    [Fact]
    public void Overlap_sphere_lists_touching_colliders_in_creation_order_whatever_their_place()
    {
        using var scene = new PhysicsScene();
        // The names are neither alphabetical nor sorted by distance, so only creation order can
        // give the expected lists.
        var names = new[] { "c", "a", "d", "b" };
        var positions = new[] { new Vector3(2, 0, 0), new Vector3(-2, 0, 0), new Vector3(0, 2, 0), new Vector3(0, -1.4f, 0) };
        for (int i = 0; i < names.Length; i++)
        {
            // Only "d" (index 2) goes on layer 4, which the second query masks out.
            var go = new GameObject(names[i]) { Layer = i == 2 ? 4 : 0 };
            go.Transform.Position = positions[i];
            go.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        }
        var far = new GameObject("far");
        far.Transform.Position = new Vector3(0, 0, 4);
        far.AddComponent<SphereCollider>();

        Assert.Equal(new[] { "c", "a", "d", "b" }, PhysicsApi.OverlapSphere(Vector3.Zero, 2f).Select(c => c.Name));
        Assert.Equal(new[] { "c", "a", "b" }, PhysicsApi.OverlapSphere(Vector3.Zero, 2f, ~(1 << 4)).Select(c => c.Name));
        // "b" comes within 1.4 - 0.5 = 0.9 of the origin, inside radius 1. The other three of this
        // size come no nearer than 2 - 0.5 = 1.5.
        Assert.Equal(new[] { "b" }, PhysicsApi.OverlapSphere(Vector3.Zero, 1f).Select(c => c.Name));
    }
}
