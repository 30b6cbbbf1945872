/*
 * Checks that a lasting contact is reported to both sides on each step without managed allocation,
 * and that each side gets its own view of it. A warm-up runs first, then 50 steps are measured.
 */
using System.Numerics;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

public class StayAllocationTests
{
    [Fact]
    public void A_box_resting_on_the_floor_reports_its_stays_without_allocating_and_each_side_reads_its_own_normal()
    {
        using var scene = new PhysicsScene();
        BoxCollider floor = scene.Floor();
        StayReader onFloor = floor.GameObject.AddComponent<StayReader>();
        Rigidbody box = scene.Box(new Vector3(0, 0.6f, 0));
        StayReader onBox = box.GameObject.AddComponent<StayReader>();
        // Past 20 stays, landing and first-use allocations lie outside the measurement.
        Assert.True(scene.Host.RunUntil(() => onBox.Stays > 20, 200));

        int staysBefore = onBox.Stays;
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Steps(50);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Exactly one stay per step shows that the zero bytes below were measured while callbacks
        // ran. The byte counter covers the current thread only.
        Assert.Equal(staysBefore + 50, onBox.Stays);
        Assert.Equal(0L, bytes);
        // One side's contact is not the other's: each sees the normal pushing itself away.
        Assert.Equal(1f, onBox.LastNormal.Y, 0.01f);
        Assert.Equal(-1f, onFloor.LastNormal.Y, 0.01f);
        Assert.Same(floor, onBox.Last!.OtherCollider);
        Assert.Same(box.GetComponent<BoxCollider>(), onFloor.Last!.OtherCollider);
    }
}
