/*
 * Checks what contact listeners are told, in which order and on which object. Most tests put a
 * PhysicsRecorder on one or both sides of a pair, step the scene and compare its event strings,
 * such as "contact-enter:floor", and its stored contacts. The small listeners at the end of the
 * class act inside the callback instead: they throw, add a component or push the body. Listeners
 * are added before the landing they watch, except where a late arrival is the point.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_landing_box_reports_enter_then_stays_every_step_then_exit_with_normals_toward_each_side()
    {
        using var scene = new PhysicsScene();
        BoxCollider floor = scene.Floor();
        PhysicsRecorder onFloor = floor.GameObject.AddComponent<PhysicsRecorder>();
        Rigidbody box = scene.Box(new Vector3(0, 2f, 0));
        PhysicsRecorder onBox = box.GameObject.AddComponent<PhysicsRecorder>();

        Assert.True(scene.Host.RunUntil(() => onBox.Enters.Count > 0, 100));
        // Ten steps must give exactly ten stays, so the step that reported the enter gave no stay
        // of its own.
        scene.Steps(10);
        Assert.Equal(10, onBox.Stays.Count);

        Assert.Single(onBox.Enters);
        Contact enter = onBox.Enters[0];
        Assert.Same(floor, enter.OtherCollider);
        Assert.Null(enter.OtherBody);
        Assert.Same(box, enter.ThisBody);
        Assert.NotEmpty(enter.Points);
        foreach (ContactPoint p in enter.Points)
        {
            // The normal points toward the listener's own side: up for the box here, down for the
            // floor below.
            Assert.Equal(1f, p.Normal.Y, 0.01f);
            Assert.Equal(0f, p.Point.Y, 0.05f);
            Assert.Same(box.GetComponent<BoxCollider>(), p.ThisCollider);
        }
        // Other minus this, before the step: the floor closes in at the falling speed.
        Assert.True(enter.RelativeVelocity.Y > 4f, "relative velocity " + enter.RelativeVelocity);
        Assert.Equal(-1f, onFloor.Enters.Single().Normal.Y, 0.01f);
        Assert.True(enter.Impulse.Y > 0f);

        Assert.All(onBox.Events.Skip(1), e => Assert.Equal("contact-stay:floor", e));

        // Moving the box away by hand ends the contact with no bounce or push, and the exit must
        // still reach both sides, with no points in it.
        box.Transform.Position = new Vector3(0, 5f, 0);
        scene.Steps(2);

        Assert.Equal("contact-exit:floor", onBox.Events[^1]);
        Assert.Empty(onBox.Exits.Single().Points);
        Assert.Equal(1, onFloor.Count("contact-exit"));
    }

    [Theory]
    // speed of a weightless ball thrown at a wall, m/s
    [InlineData(15f)]
    [InlineData(40f)]
    public void A_fast_ball_that_bounces_off_a_wall_within_one_step_still_reports_its_contact(float speed)
    {
        using var scene = new PhysicsScene();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(3f, 5f, 0f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 4f, 4f));
        Rigidbody ball = scene.Ball(new Vector3(0f, 5f, 0f), radius: 0.1f, gravity: false);
        PhysicsRecorder onBall = ball.GameObject.AddComponent<PhysicsRecorder>();
        // The ball touches the wall's face at x = 2.7. At 40 m/s it covers 0.8 m per 0.02 s step,
        // so it would be at 2.4 after one step and 3.2 after the next; the hit falls between the
        // two.
        ball.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        ball.ReportSubstepContacts = true;
        ball.Velocity = new Vector3(speed, 0f, 0f);

        Assert.True(scene.Host.RunUntil(() => onBall.Count("contact-enter") > 0, 100), "no contact; ball at " + ball.Position);
        Assert.Equal("wall", onBall.Enters[0].OtherCollider.Name);
        // It met the wall at its throwing speed, though the pair had parted again by the end of the step.
        Assert.Equal(speed, onBall.Enters[0].RelativeVelocity.Length(), speed * 0.1f);
        Assert.True(ball.Position.X < 3f, "it did not pass through");
        scene.Steps(20);
        // Twenty more steps show that the one bounce is not reported again.
        Assert.Equal(1, onBall.Count("contact-enter"));
    }

    [Fact]
    public void Contacts_of_a_child_collider_reach_listeners_on_the_collider_and_on_the_body()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var root = new GameObject("body");
        root.Transform.Position = new Vector3(0, 1.5f, 0);
        var foot = new GameObject("foot");
        foot.Transform.SetParent(root.Transform);
        foot.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        // The collider exists before its parent has a Rigidbody, so the body added next must take
        // in colliders already on its children.
        foot.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
        root.AddComponent<Rigidbody>();
        PhysicsRecorder onRoot = root.AddComponent<PhysicsRecorder>();
        PhysicsRecorder onFoot = foot.AddComponent<PhysicsRecorder>();

        scene.Steps(60);

        Assert.Equal(1, onRoot.Count("contact-enter"));
        Assert.Equal(1, onFoot.Count("contact-enter"));
        // The listener on the root still learns which child was touched: ThisCollider is the
        // foot's, not something on the root.
        Assert.Equal("foot", onRoot.Enters[0].ThisCollider.Name);
    }

    [Fact]
    public void Two_moving_bodies_see_each_other_and_opposite_normals()
    {
        using var scene = new PhysicsScene();
        Rigidbody left = scene.Ball(new Vector3(-2, 5, 0), gravity: false, name: "left");
        Rigidbody right = scene.Ball(new Vector3(2, 5, 0), gravity: false, name: "right");
        PhysicsRecorder onLeft = left.GameObject.AddComponent<PhysicsRecorder>();
        PhysicsRecorder onRight = right.GameObject.AddComponent<PhysicsRecorder>();
        left.Velocity = new Vector3(3f, 0f, 0f);
        right.Velocity = new Vector3(-3f, 0f, 0f);

        // Forty steps of 0.02 s close 4.8 m of the 4 m between the centres, so the balls meet
        // whatever their radius.
        scene.Steps(40);

        Contact l = onLeft.Enters.Single(), r = onRight.Enters.Single();
        Assert.Equal(-1f, l.Normal.X, 0.01f);
        Assert.Equal(1f, r.Normal.X, 0.01f);
        Assert.Same(right, l.OtherBody);
        // Relative velocity is other minus this: -3 - 3 = -6 for the left ball and 3 - (-3) = 6
        // for the right one.
        Assert.Equal(-6f, l.RelativeVelocity.X, 0.5f);
        Assert.Equal(6f, r.RelativeVelocity.X, 0.5f);
    }

    [Fact]
    public void Destroying_a_collider_during_a_contact_ends_it_with_an_exit_at_the_next_callbacks()
    {
        using var scene = new PhysicsScene();
        BoxCollider floor = scene.Floor();
        Rigidbody box = scene.Box(new Vector3(0, 0.5f, 0));
        PhysicsRecorder onBox = box.GameObject.AddComponent<PhysicsRecorder>();
        scene.Steps(10);

        EngineObject.Destroy(floor.GameObject);
        scene.Steps(1); // destroyed at the end of this frame
        // The floor is removed only after this frame's physics, so the exit comes one step later.
        // It must still carry the floor's name.
        Assert.Equal(0, onBox.Count("contact-exit"));
        scene.Steps(1);

        Assert.Equal(1, onBox.Count("contact-exit"));
        Assert.Equal("contact-exit:floor", onBox.Events[^1]);
        // With its support gone the box has to fall, which shows that the floor's shape left the
        // simulation along with its events.
        scene.Steps(30);
        Assert.True(box.Transform.Position.Y < 0f);
    }

    [Fact]
    public void A_listener_that_only_wants_enters_gets_only_enters_and_callbacks_can_change_the_world()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        Rigidbody box = scene.Box(new Vector3(0, 1f, 0));
        Bouncer bouncer = box.GameObject.AddComponent<Bouncer>();

        scene.Steps(30);

        Assert.Equal(1, bouncer.Calls);
        // The box starts at y = 1, so only the upward push made inside the callback can bring it
        // above 1.5. At 8 m/s it is still in the air after 30 steps, hence the single call.
        Assert.True(box.Transform.Position.Y > 1.5f, "box at " + box.Transform.Position);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_on_its_object_still_get_the_call_and_one_added_meanwhile_waits()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        Rigidbody box = scene.Box(new Vector3(0, 0.6f, 0));
        // The order of these four components matters. The thrower comes before both recorders, and
        // the adder sits between them, so the second recorder is reached only after an exception
        // and a change to the object's component list.
        box.GameObject.AddComponent<Thrower>();
        PhysicsRecorder before = box.GameObject.AddComponent<PhysicsRecorder>();
        box.GameObject.AddComponent<Adder>();
        PhysicsRecorder after = box.GameObject.AddComponent<PhysicsRecorder>();

        scene.Steps(20);

        Assert.Contains(scene.Host.Log.Captured, e => e.Message.Contains("listener failed", StringComparison.Ordinal));
        Assert.Equal("contact-enter:floor", before.Events[0]);
        // Equal lists mean that neither the exception nor the added component made a listener miss
        // or repeat a call.
        Assert.Equal(before.Events, after.Events);
        // Added during the landing's delivery: it hears from the next step on, stays only.
        PhysicsRecorder added = box.GameObject.GetComponents<PhysicsRecorder>()[^1];
        Assert.NotSame(after, added);
        Assert.NotEmpty(added.Events);
        Assert.All(added.Events, e => Assert.Equal("contact-stay:floor", e));
    }

    // Each object keeps which callbacks its components listen for; a listener added to a pair long at rest,
    // on either side, must still hear the pair's stays from the next step on.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_listener_added_to_a_pair_long_at_rest_hears_its_stays(bool onBox)
    {
        using var scene = new PhysicsScene();
        BoxCollider floor = scene.Floor();
        Rigidbody box = scene.Box(new Vector3(0, 0.6f, 0));
        box.GameObject.AddComponent<LandingOnly>(); // stays go to nobody yet
        // Sixty steps let the box land and come to rest with no one listening for stays.
        scene.Steps(60);

        PhysicsRecorder late = (onBox ? box.GameObject : floor.GameObject).AddComponent<PhysicsRecorder>();
        scene.Steps(5);

        // One stay for each step since it was added, and no late enter for a contact that began
        // before it.
        Assert.Equal(5, late.Stays.Count);
        Assert.All(late.Events, e => Assert.Equal(onBox ? "contact-stay:floor" : "contact-stay:box", e));
    }

    /// <summary>
    /// Implements the enter callback alone, so the pair has a listener but none for stays.
    /// </summary>
    private sealed class LandingOnly : Behaviour, IContactListener
    {
        public void OnContactEnter(Contact contact) { }
    }

    private sealed class Thrower : Behaviour, IContactListener
    {
        public void OnContactEnter(Contact contact) => throw new InvalidOperationException("listener failed");
    }

    /// <summary>Adds a recorder to its own object on landing.</summary>
    private sealed class Adder : Behaviour, IContactListener
    {
        public void OnContactEnter(Contact contact) => GameObject.AddComponent<PhysicsRecorder>();
    }

    /// <summary>Throws the body up once on landing.</summary>
    private sealed class Bouncer : Behaviour, IContactListener
    {
        public int Calls { get; private set; }

        public void OnContactEnter(Contact contact)
        {
            Calls++;
            // VelocityChange adds 8 m/s whatever the mass. ThisBody is set here because the
            // listener sits on the box's own body.
            contact.ThisBody!.AddForce(new Vector3(0f, 8f, 0f), ForceMode.VelocityChange);
        }
    }
}
