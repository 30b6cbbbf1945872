/*
 * Checks that the physics world follows objects as they are created, copied, changed, switched off
 * and destroyed. The tests change a component or object, step the scene, and read the world's
 * counts or the transform. Most changes are looked at only after a step; DestroyImmediate is the
 * exception and must show in the counts at once. Resting heights are worked out from half the
 * collider's height above a floor at zero.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

public class LifecycleTests
{
    [Fact]
    public void The_world_is_made_on_first_use_once_per_host_and_registered_with_it()
    {
        using var a = new PhysicsScene();
        PhysicsWorld first = PhysicsWorld.Current;
        Assert.Same(first, PhysicsWorld.For(a.Host));
        a.Ball(new Vector3(0, 5, 0));
        a.Steps(3);
        // The world counts its own steps, so a fresh one stands at exactly three here.
        Assert.Equal(3, first.StepCount);
        using var b = new PhysicsScene();
        Assert.NotSame(first, PhysicsWorld.For(b.Host));
        Assert.Equal(0, PhysicsWorld.For(b.Host).BodyCount);
    }

    [Fact]
    public void A_destroyed_body_leaves_the_world_and_its_collider_stays_as_a_static_one()
    {
        using var scene = new PhysicsScene();
        Rigidbody box = scene.Box(new Vector3(0, 5, 0));
        scene.Steps(10);

        // Only the Rigidbody is destroyed. Its object and collider live on, so the collider must
        // change from part of a body to static.
        EngineObject.Destroy(box);
        scene.Steps(1);
        float y = box.Transform.Position.Y;
        scene.Steps(10);

        Assert.Equal(0, scene.World.BodyCount);
        // Exact on purpose: with the body gone, nothing may write to the transform any more.
        Assert.Equal(y, box.Transform.Position.Y);
        Assert.Null(box.GameObject.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Rigidbody ball = scene.Ball(new Vector3(0, y + 2f, 0));
        scene.Steps(80);
        // The ball rests on the left-over collider: 0.5 for half the box plus 0.5 for its own
        // radius.
        Assert.Equal(y + 1f, ball.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void An_inactive_object_leaves_the_world_by_the_next_step_and_comes_back_where_it_was()
    {
        using var scene = new PhysicsScene();
        Rigidbody box = scene.Box(new Vector3(0, 5, 0));
        scene.Steps(10);

        box.GameObject.SetActive(false);
        scene.Steps(1);
        Assert.Equal(0, scene.World.BodyCount);
        Assert.Equal(0, scene.World.ColliderCount);
        float y = box.Transform.Position.Y;
        scene.Steps(10);
        Assert.Equal(y, box.Transform.Position.Y);

        box.GameObject.SetActive(true);
        scene.Steps(5);
        Assert.Equal(1, scene.World.BodyCount);
        // It falls on from the height it was switched off at, so the pause neither moved nor reset
        // it.
        Assert.True(box.Transform.Position.Y < y);
    }

    [Fact]
    public void Destroying_an_object_immediately_removes_its_body_colliders_and_joints_at_once()
    {
        using var scene = new PhysicsScene();
        Rigidbody box = scene.Box(new Vector3(0, 5, 0));
        box.GameObject.AddComponent<FixedJoint>();
        scene.Steps(2);
        Assert.Equal((1, 1, 1), (scene.World.BodyCount, scene.World.ColliderCount, scene.World.JointCount));

        EngineObject.DestroyImmediate(box.GameObject);

        Assert.Equal((0, 0, 0), (scene.World.BodyCount, scene.World.ColliderCount, scene.World.JointCount));
        // Has no check after it: the step itself would throw if the world still used something
        // that was removed.
        scene.Steps(2);
    }

    [Fact]
    public void A_copied_figure_simulates_on_its_own()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        Rigidbody original = scene.Box(new Vector3(0, 3, 0));
        original.GameObject.AddComponent<FixedJoint>();
        scene.Steps(5);

        GameObject copy = EngineObject.Instantiate(original.GameObject, new Vector3(5, 3, 0), Quaternion.Identity);
        Rigidbody clone = copy.GetComponent<Rigidbody>()!;
        // Far below the 9.81 N the joint carries, so the copy's joint breaks while the original's
        // holds. Shared settings or a shared joint would let both fall or neither.
        copy.GetComponent<FixedJoint>()!.BreakForce = 0.5f;
        scene.Steps(100);

        Assert.Equal(3f, original.Transform.Position.Y, 0.03f);
        Assert.Equal(0.5f, clone.Transform.Position.Y, 0.05f);
        Assert.Equal(5f, clone.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void Resizing_a_collider_and_scaling_its_object_while_running_change_the_shape()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        Rigidbody box = scene.Box(new Vector3(0, 0.5f, 0));
        scene.Steps(30);

        // Half the new height is 1.5, so the box is suddenly 1 m deep in the floor and must be
        // pushed out.
        box.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 3f, 1f);
        scene.Steps(60);
        Assert.Equal(1.5f, box.Transform.Position.Y, 0.05f);

        box.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        scene.Steps(60);
        // Scale and size multiply: 3 × 0.5 = 1.5 m high, resting at 0.75.
        Assert.Equal(0.75f, box.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void A_sleeping_body_wakes_for_a_push()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        Rigidbody box = scene.Box(new Vector3(0, 0.5f, 0));
        scene.Steps(150);
        Assert.True(box.IsSleeping);

        box.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        scene.Steps(1);

        Assert.False(box.IsSleeping);
        // One step of gravity takes about 0.2 from the 5 m/s.
        Assert.True(box.Velocity.Y > 4f);
    }
}
