/*
 * Checks how bodies move, rest and follow their transforms over whole steps. Each test builds a
 * small scene, runs a fixed number of 0.02 s steps and compares the pose or velocity with a value
 * worked out by hand. Tolerances leave room for contact softness and step-wise integration, so
 * changing the step length or a step count changes the expected numbers.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using PhysicsApi = Ragbrawl.Engine.Physics.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

public class RestingTests
{
    [Fact]
    public void A_box_falls_onto_a_static_floor_and_rests_on_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor(top: 0f);
        Rigidbody box = scene.Box(new Vector3(0.3f, 3f, -0.2f));

        // 150 steps are 3 s. The fall of 2.5 units takes about 0.7 s, which leaves the rest for
        // settling.
        scene.Steps(150);

        Vector3 p = box.Transform.Position;
        // A unit box resting on a floor at 0 has its centre at 0.5.
        Assert.Equal(0.5f, p.Y, 0.03f);
        Assert.Equal(0.3f, p.X, 0.02f);
        Assert.Equal(-0.2f, p.Z, 0.02f);
        Assert.True(box.Velocity.Length() < 0.05f, "still moving at " + box.Velocity);
        Assert.True(Rotation.Angle(Quaternion.Identity, box.Transform.Rotation) < 1f);
    }

    [Fact]
    public void Gravity_pulls_a_free_body_at_the_world_rate()
    {
        using var scene = new PhysicsScene();
        Rigidbody ball = scene.Ball(new Vector3(0, 100, 0));
        ball.AngularDrag = 0f;
        scene.Steps(50);

        Assert.Equal(-9.81f, ball.Velocity.Y, 0.01f);
        // The closed formula gives a drop of 4.905 after 1 s. Stepping that updates velocity
        // before position gives 9.81 × 0.02² × (50 × 51 / 2) ≈ 5.003, about 0.1 more, hence the
        // wide tolerance.
        Assert.Equal(100f - 0.5f * 9.81f, ball.Transform.Position.Y, 0.15f);
    }

    [Fact]
    public void A_scene_can_change_gravity()
    {
        using var scene = new PhysicsScene();
        // Gravity now points along Z, so one second gives a Z speed of 2 and must leave Y
        // untouched.
        PhysicsApi.Gravity = new Vector3(0f, 0f, 2f);
        Rigidbody ball = scene.Ball(new Vector3(0, 5, 0));
        scene.Steps(50);

        Assert.Equal(2f, ball.Velocity.Z, 0.01f);
        Assert.Equal(0f, ball.Velocity.Y, 1e-4f);
    }

    [Fact]
    public void Moving_the_transform_between_steps_teleports_the_body_and_keeps_its_velocity()
    {
        using var scene = new PhysicsScene();
        Rigidbody ball = scene.Ball(new Vector3(0, 5, 0), gravity: false);
        ball.Velocity = new Vector3(1f, 0f, 0f);
        scene.Steps(5);

        ball.Transform.Position = new Vector3(10f, 2f, 0f);
        scene.Steps(1);

        // The step after the teleport still moves the ball by its old velocity: 10 + 1 × 0.02 =
        // 10.02.
        Assert.Equal(10.02f, ball.Transform.Position.X, 1e-3f);
        Assert.Equal(2f, ball.Transform.Position.Y, 1e-3f);
        Assert.Equal(1f, ball.Velocity.X, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f)]   // centred mass: only the turn reaches the body
    [InlineData(0.4f, 0f)] // mass off the origin: turning in place moves the centre of mass
    [InlineData(0.4f, 3f)] // turned and moved at once
    public void Turning_the_transform_between_steps_turns_the_body_about_the_object_origin(float comX, float moveX)
    {
        using var scene = new PhysicsScene();
        Rigidbody box = scene.Box(new Vector3(0f, 5f, 0f), gravity: false);
        box.CenterOfMass = new Vector3(comX, 0f, 0f);
        // These steps let the body be simulated in its old pose first, so the turn below is a
        // change to a body already in the world.
        scene.Steps(2);

        Quaternion turn = Rotation.Euler(0f, 0f, 90f);
        box.Transform.SetPositionAndRotation(new Vector3(moveX, 5f, 0f), turn);
        scene.Steps(1);

        Assert.Equal(moveX, box.Transform.Position.X, 1e-3f);
        Assert.Equal(5f, box.Transform.Position.Y, 1e-3f);
        Assert.True(Rotation.Angle(turn, box.Transform.Rotation) < 0.1f, "rotation " + box.Transform.Rotation);
        Assert.Equal(moveX, box.WorldCenterOfMass.X, 1e-3f);
        // A quarter turn about Z swings the local offset from +X to +Y. With comX 0.4 the centre
        // of mass ends at y = 5.4, straight above the origin, while the origin itself stays at y =
        // 5.
        Assert.Equal(5f + comX, box.WorldCenterOfMass.Y, 1e-3f);
        // The jump in pose must not be read as motion, so no velocity may come from it.
        Assert.True(box.Velocity.Length() < 1e-3f, "moving at " + box.Velocity);
    }

    [Fact]
    public void Nested_bodies_write_their_poses_parent_first_so_each_ends_where_it_was_simulated()
    {
        using var scene = new PhysicsScene();
        Rigidbody parent = scene.Ball(new Vector3(0, 5, 0), gravity: false, name: "parent");
        Rigidbody child = scene.Ball(new Vector3(3, 5, 0), gravity: false, name: "child");
        // Parenting comes after both are placed, and the child's expected x counts from its world
        // position of 3, so it must keep its world pose here.
        child.Transform.SetParent(parent.Transform);
        parent.Velocity = new Vector3(0f, 1f, 0f);
        child.Velocity = new Vector3(-1f, 0f, 0f);
        scene.Steps(10);

        Assert.Equal(5.2f, parent.Transform.Position.Y, 1e-3f);
        Assert.Equal(2.8f, child.Transform.Position.X, 1e-3f);
        // The parent rose by 0.2 and carries its child's transform along. Only a child pose
        // written after the parent's brings it back to its simulated y of 5.
        Assert.Equal(5f, child.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_moved_with_move_position_pushes_a_resting_body()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        Rigidbody pusher = scene.Box(new Vector3(-2f, 0.5f, 0f), name: "pusher");
        pusher.IsKinematic = true;
        Rigidbody box = scene.Box(new Vector3(0f, 0.5f, 0f));
        scene.Steps(20);

        for (int i = 0; i < 50; i++)
        {
            // Each target is 0.04 beyond the current position, so 50 steps cover 2 units, from x =
            // -2 to 0, at 2 units per second.
            pusher.MovePosition(pusher.Position + new Vector3(0.04f, 0f, 0f));
            scene.Steps(1);
        }

        Assert.Equal(0f, pusher.Transform.Position.X, 0.01f);
        // The pusher's front face ends at 0.5 and the box is 0.5 from centre to side, so the box
        // should be near 1 or beyond; 0.9 allows some overlap.
        Assert.True(box.Transform.Position.X > 0.9f, "box at " + box.Transform.Position);
    }

    [Fact]
    public void Child_colliders_belong_to_the_body_above_them_and_move_its_centre_of_mass()
    {
        using var scene = new PhysicsScene();
        var root = new GameObject("compound");
        root.Transform.Position = new Vector3(0, 5, 0);
        var child = new GameObject("part");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        BoxCollider part = child.AddComponent<BoxCollider>();
        // The body is added to the root after the child's collider exists, and must still take it
        // in.
        Rigidbody rb = root.AddComponent<Rigidbody>();
        scene.Steps(1);

        Assert.Same(rb, part.AttachedRigidbody);
        // The only collider is centred 2 along X, so the centre of mass lies there and not at the
        // root's origin.
        Assert.Equal(2f, rb.CenterOfMass.X, 1e-3f);
        // A push at the centre of mass moves without spin.
        rb.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
        scene.Steps(1);
        Assert.Equal(0f, rb.AngularVelocity.Length(), 1e-3f);
    }

    [Fact]
    public void A_collider_with_no_body_above_it_is_static()
    {
        using var scene = new PhysicsScene();
        BoxCollider floor = scene.Floor();
        Rigidbody box = scene.Box(new Vector3(0, 0.5f, 0));
        scene.Steps(30);

        Assert.Null(floor.AttachedRigidbody);
        // Compared without a tolerance: a static collider is not moved at all, even with a box
        // resting on it.
        Assert.Equal(-0.5f, floor.Transform.Position.Y);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
    }
}
