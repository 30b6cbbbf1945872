using System.Numerics;
using System.Runtime.CompilerServices;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

/// <summary>The physics world outlives scenes: what it looked at last must not keep a scene that is gone.</summary>
public class LeftObjectsTests
{
    [Fact]
    public void Objects_destroyed_after_a_trigger_overlap_and_queries_are_not_kept_by_the_world()
    {
        using var scene = new PhysicsScene();
        WeakReference[] left = PlayAndDestroy(scene);
        // A scene without triggers or queries, as a map after the one left may be.
        scene.Steps(3);

        for (int i = 0; i < 3 && left.Any(w => w.IsAlive); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.All(left, w => Assert.False(w.IsAlive, "kept after it was destroyed: " + w.Target));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] PlayAndDestroy(PhysicsScene scene)
    {
        var volume = new GameObject("volume");
        volume.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(4, 4, 4);
            b.IsTrigger = true;
        });
        Rigidbody ball = scene.Ball(Vector3.Zero, gravity: false);
        PhysicsWorld world = scene.World;
        scene.Steps(3);
        Assert.NotEmpty(world.Queries.OverlapSphere(Vector3.Zero, 1f, ~0, QueryTriggerInteraction.Collide));
        Assert.NotEmpty(world.Queries.RaycastAll(new Vector3(-5, 0, 0), Vector3.UnitX, 10f, ~0, QueryTriggerInteraction.Collide));

        EngineObject.DestroyImmediate(volume);
        EngineObject.DestroyImmediate(ball.GameObject);
        return [new WeakReference(volume), new WeakReference(ball.GameObject), new WeakReference(ball)];
    }
}
