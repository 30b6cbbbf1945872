/*
 * Checks that a capsule resized while the simulation runs is seen at its new size by both contact
 * reports and raycasts. A rod is grown one step at a time until it overlaps a static post, then
 * cut back. A recorder on the rod counts the enter and exit events, and rays cast down beside the
 * post show where the rod is.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using PhysicsApi = Ragbrawl.Engine.Physics.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

public class ColliderResizeTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_capsule_lengthened_while_running_reaches_a_body_it_did_not_touch_and_lets_go_when_shortened(bool kinematic, bool trigger)
    {
        using var scene = new PhysicsScene();
        var go = new GameObject("rod");
        go.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = kinematic;
            b.UseGravity = false;
        });
        CapsuleCollider rod = go.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = trigger;
            c.Direction = 0;
            c.Radius = 0.1f;
            c.Height = 1f;
        });
        PhysicsRecorder seen = go.AddComponent<PhysicsRecorder>();
        // A static post the rod does not reach yet.
        var post = new GameObject("post");
        post.Transform.Position = new Vector3(3f, 0f, 0f);
        post.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        scene.Steps(3);
        string enter = trigger ? "trigger-enter" : "contact-enter", exit = trigger ? "trigger-exit" : "contact-exit";
        Assert.Equal(0, seen.Count(enter));
        // The ray falls at x = 2, beyond the rod's end at 0.5. Collide makes the query count
        // triggers, which the rod is in two cases.
        Assert.False(PhysicsApi.Raycast(new Vector3(2f, 2f, 0f), -Vector3.UnitY, 5f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide));

        // Grown from the far end only, as the staff's rod grows: height + 2d, centre + d.
        for (int i = 0; i < 5; i++)
        {
            // After n rounds the near end stays at -0.5 and the far end is at 0.5 + n. The post's
            // surface starts at 2.75, so the third round (3.5) reaches it, and the last two must
            // not report a second enter.
            rod.Height += 1f;
            rod.Center += new Vector3(0.5f, 0f, 0f);
            scene.Steps(1);
        }
        Assert.Equal(1, seen.Count(enter));
        Assert.True(PhysicsApi.Raycast(new Vector3(2f, 2f, 0f), -Vector3.UnitY, out RaycastHit hit, 5f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Same(rod, hit.Collider);

        rod.Height = 1f;
        rod.Center = Vector3.Zero;
        scene.Steps(2);
        Assert.Equal(1, seen.Count(exit));
    }
}
