using System.Collections;
using System.Numerics;
using System.Reflection;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using PhysicsApi = Ragbrawl.Engine.Physics.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

/// <summary>A collider on a child object of its body moves with the body without being remade, so the body can rest and sleep.</summary>
public class ChildColliderTests
{
    // A capsule with a blade on a child object ahead of it, as a sword is built.
    private static (Rigidbody Body, BoxCollider Blade) Sword(Vector3 at, bool gravity, float scale = 1f)
    {
        var go = new GameObject("sword");
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(scale);
        go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0.05f);
        Rigidbody rb = go.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 0.6f;
            b.UseGravity = gravity;
            b.Drag = 3f;
        });
        go.AddComponent<CapsuleCollider>(c => { c.Direction = 2; c.Radius = 0.1f; c.Height = 0.6f; });
        var child = new GameObject("blade");
        child.Transform.SetParent(go.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 0.55f);
        BoxCollider blade = child.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.12f, 0.14f, 0.8f));
        return (rb, blade);
    }

    // The solver shape the collider has now; another one means it was remade.
    private static object Shape(Collider c) =>
        ((IList)typeof(Collider).GetField("Shapes", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(c)!)[0]!;

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void A_moving_body_keeps_its_child_colliders_shapes_and_they_follow_it(float scale)
    {
        using var scene = new PhysicsScene();
        (Rigidbody rb, BoxCollider blade) = Sword(new Vector3(37.3f, 5.3f, 0.2f), gravity: false, scale);
        scene.Steps(2);
        rb.AngularVelocity = new Vector3(0.3f, 1.1f, 0.2f);
        rb.Velocity = new Vector3(0.5f, 0f, 0f);
        object shape = Shape(blade);
        for (int i = 0; i < 50; i++)
        {
            scene.Steps(1);
            Assert.Same(shape, Shape(blade));
        }
        // Still where the blade's object is now, out to its scaled tip.
        Vector3 mid = blade.Transform.Position, tip = blade.Transform.TransformPoint(new Vector3(0f, 0f, 0.38f));
        foreach (Vector3 at in new[] { mid, tip })
        {
            Assert.True(PhysicsApi.Raycast(at + Vector3.UnitY * 5f, -Vector3.UnitY, out RaycastHit hit, 10f));
            Assert.Same(blade, hit.Collider);
        }

        // Moving the blade on its body still remakes it.
        blade.Transform.LocalPosition += new Vector3(0f, 0f, 0.2f);
        scene.Steps(1);
        Assert.NotSame(shape, Shape(blade));
    }

    [Fact]
    public void A_body_with_a_child_collider_settles_on_the_floor_and_falls_asleep()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        (Rigidbody rb, _) = Sword(new Vector3(0f, 0.4f, 0f), gravity: true);
        rb.AddTorque(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange);
        for (int i = 0; i < 500 && !rb.IsSleeping; i++) scene.Steps(1);
        Assert.True(rb.IsSleeping, "still awake at " + rb.Velocity + " / " + rb.AngularVelocity);
    }
}
