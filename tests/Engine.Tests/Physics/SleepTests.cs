using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

/// <summary>Bodies at rest under drag and gravity alone fall asleep; a push keeps or makes them awake.</summary>
public class SleepTests
{
    // A thin rod resting on a ball at its middle: it settles to tiny, never quite zero velocities.
    private static Rigidbody Rod(PhysicsScene scene)
    {
        scene.Floor();
        var go = new GameObject("rod");
        go.Transform.Position = new Vector3(0f, 0.5f, 0f);
        go.AddComponent<Rigidbody>(b => b.Mass = 0.6f);
        go.AddComponent<CapsuleCollider>(c => { c.Direction = 2; c.Radius = 0.1f; c.Height = 0.6f; c.Center = new Vector3(0f, 0f, 0.1f); });
        go.AddComponent<SphereCollider>(c => { c.Radius = 0.14f; c.Center = new Vector3(0f, 0f, 0.1f); });
        Rigidbody rb = go.GetComponent<Rigidbody>()!;
        rb.Drag = 3f;
        return rb;
    }

    [Fact]
    public void A_body_settled_under_drag_and_gravity_falls_asleep_within_seconds()
    {
        using var scene = new PhysicsScene();
        Rigidbody rod = Rod(scene);
        scene.Steps(150); // 3 s: it lands in under 1 s, then needs 1 s below the thresholds
        Assert.True(rod.IsSleeping, "still awake at " + rod.Velocity + " / " + rod.AngularVelocity);
    }

    [Fact]
    public void A_force_added_every_step_keeps_a_resting_body_awake()
    {
        using var scene = new PhysicsScene();
        Rigidbody rod = Rod(scene);
        for (int i = 0; i < 150; i++)
        {
            rod.AddForce(new Vector3(0f, -1f, 0f)); // pressed into the floor: it does not move, but it is pushed
            scene.Steps(1);
        }
        Assert.False(rod.IsSleeping);
    }

    // A body asleep is not written back each step while nothing moved: what game code does to its transform
    // must still reach it (a move carries the body along; a refused, non-finite one is put back).
    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(float.NaN, 0f)]
    public void A_sleeping_body_follows_a_move_of_its_transform_and_a_refused_move_is_put_back(float moveX, float expectedX)
    {
        using var scene = new PhysicsScene();
        Rigidbody rod = Rod(scene);
        Assert.True(scene.Host.RunUntil(() => rod.IsSleeping, 300), "never fell asleep");
        Vector3 rest = rod.Transform.Position;
        scene.Steps(3);

        rod.Transform.Position = rest + new Vector3(moveX, 0f, 0f);
        scene.Steps(3);

        Assert.Equal(rest.X + expectedX, rod.Transform.Position.X, 1e-3f);
        Assert.Equal(rest.X + expectedX, rod.Position.X, 1e-3f);
        Assert.Equal(rest.Y, rod.Transform.Position.Y, 0.02f);
    }
}
