/*
 * Checks the ways to stop two colliders from meeting: ignoring a pair, ignoring two layers,
 * disabling a collider, deactivating an object, or joining bodies without collision. Most tests
 * let a box drop and read its height: about 0.5 means it rests on the floor, well below zero means
 * it went through. Apply turns a Rule into the matching call, so the same rules can be set before
 * a fall or under a resting box.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using PhysicsApi = Ragbrawl.Engine.Physics.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

public class FilterTests
{
    public enum Rule
    {
        /// <summary>
        /// The control case: Apply does nothing and the box must land, or the falls in the other
        /// cases would prove nothing.
        /// </summary>
        None,
        IgnorePair,
        IgnoreLayers,
        ColliderDisabled,
        FloorInactive,
    }

    [Theory]
    [InlineData(Rule.None, false)]
    [InlineData(Rule.IgnorePair, true)]
    [InlineData(Rule.IgnoreLayers, true)]
    [InlineData(Rule.ColliderDisabled, true)]
    [InlineData(Rule.FloorInactive, true)]
    public void A_dropped_box_passes_through_the_floor_exactly_when_a_rule_says_so(Rule rule, bool fallsThrough)
    {
        using var scene = new PhysicsScene();
        // Layers 9 and 10 must match the numbers in Apply, or the IgnoreLayers case would ignore
        // an unrelated pair.
        BoxCollider floor = scene.Floor(layer: 9);
        Rigidbody box = scene.Box(new Vector3(0, 2, 0), layer: 10);
        Apply(rule, floor, box);

        scene.Steps(100);

        if (fallsThrough) Assert.True(box.Transform.Position.Y < -2f, "box at " + box.Transform.Position);
        else Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
    }

    [Theory]
    [InlineData(Rule.IgnorePair)]
    [InlineData(Rule.IgnoreLayers)]
    [InlineData(Rule.ColliderDisabled)]
    public void A_rule_set_while_a_box_rests_on_the_floor_drops_it_from_the_next_step(Rule rule)
    {
        using var scene = new PhysicsScene();
        BoxCollider floor = scene.Floor(layer: 9);
        Rigidbody box = scene.Box(new Vector3(0, 0.5f, 0), layer: 10);
        scene.Steps(100);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);

        // The box has been resting for many steps, so the contact already in place must be dropped
        // too, not just new ones refused.
        Apply(rule, floor, box);
        scene.Steps(50);

        Assert.True(box.Transform.Position.Y < -1f, "box at " + box.Transform.Position);
    }

    [Fact]
    public void Lifting_an_ignore_lets_the_pair_collide_again()
    {
        using var scene = new PhysicsScene();
        BoxCollider floor = scene.Floor();
        Rigidbody box = scene.Box(new Vector3(0, 2, 0));
        BoxCollider boxCollider = box.GetComponent<BoxCollider>()!;
        PhysicsApi.IgnoreCollision(floor, boxCollider);
        // Asked with the two colliders swapped: an ignored pair has no order.
        Assert.True(PhysicsApi.GetIgnoreCollision(boxCollider, floor));

        PhysicsApi.IgnoreCollision(floor, boxCollider, false);
        scene.Steps(100);

        Assert.False(PhysicsApi.GetIgnoreCollision(boxCollider, floor));
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void The_layer_matrix_is_symmetric_and_per_world()
    {
        using (var first = new PhysicsScene())
        {
            // The matrix is reached through static calls, so a setting could leak from one scene
            // to the next. The first scene is disposed before the second is made, and the second
            // must start with the pair colliding.
            PhysicsApi.IgnoreLayerCollision(3, 7);
            Assert.True(PhysicsApi.GetIgnoreLayerCollision(7, 3));
            Assert.False(PhysicsApi.GetIgnoreLayerCollision(3, 3));
        }
        using var second = new PhysicsScene();
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(3, 7));
    }

    [Fact]
    public void Bodies_joined_without_collision_pass_through_each_other_and_collide_when_it_is_enabled()
    {
        foreach (bool enable in new[] { false, true })
        {
            using var scene = new PhysicsScene();
            Rigidbody anchor = scene.Box(new Vector3(0, 0, 0), gravity: false, name: "anchor");
            // Kinematic, so the mover cannot push it out of the way when they collide.
            anchor.IsKinematic = true;
            Rigidbody mover = scene.Box(new Vector3(0, 3, 0), gravity: false, name: "mover");
            mover.GetComponent<BoxCollider>()!.Size = new Vector3(0.5f, 0.5f, 0.5f);
            // A loose spring: it never pulls, it only links the bodies.
            mover.GameObject.AddComponent<SpringJoint>(j =>
            {
                j.ConnectedBody = anchor;
                j.Spring = 0f;
                j.Damper = 0f;
                j.EnableCollision = enable;
            });
            mover.Velocity = new Vector3(0f, -5f, 0f);
            // In 1.2 s at 5 m/s the mover covers 6 m and would end at y = -3. If it collides, it
            // meets the anchor with its centre at 0.5 + 0.25 = 0.75, so 0.6 leaves some slack.
            scene.Steps(60);

            if (enable) Assert.True(mover.Transform.Position.Y > 0.6f, "mover at " + mover.Transform.Position);
            else Assert.True(mover.Transform.Position.Y < -2f, "mover at " + mover.Transform.Position);
        }
    }

    /// <summary>
    /// Rule.None matches no case and changes nothing. IgnorePair and ColliderDisabled act on the
    /// box's collider, so the box must have one.
    /// </summary>
    private static void Apply(Rule rule, BoxCollider floor, Rigidbody box)
    {
        switch (rule)
        {
            case Rule.IgnorePair:
                PhysicsApi.IgnoreCollision(floor, box.GetComponent<BoxCollider>()!);
                break;
            case Rule.IgnoreLayers:
                PhysicsApi.IgnoreLayerCollision(9, 10);
                break;
            case Rule.ColliderDisabled:
                box.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Rule.FloorInactive:
                floor.GameObject.SetActive(false);
                break;
        }
    }
}
