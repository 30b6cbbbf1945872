/*
 * Checks how trigger colliders report overlaps and that they do not push the bodies passing
 * through. Each test opens its own PhysicsScene, builds a trigger box with Volume or turns a floor
 * into one, attaches a PhysicsRecorder, runs fixed steps and reads the recorder's log. An entry
 * has the form kind:other, where other names the object on the far side, so the objects' names are
 * part of what is compared.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

public class TriggerTests
{
    private static BoxCollider Volume(Vector3 position, Vector3 size, string name = "volume")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = true;
        });
    }

    [Fact]
    public void A_body_falling_through_a_trigger_reports_enter_stay_and_exit_on_both_sides_and_is_not_slowed()
    {
        using var scene = new PhysicsScene();
        BoxCollider volume = Volume(new Vector3(0, 0, 0), new Vector3(4, 2, 4));
        PhysicsRecorder onVolume = volume.GameObject.AddComponent<PhysicsRecorder>();
        Rigidbody ball = scene.Ball(new Vector3(0, 3, 0), radius: 0.25f);
        ball.AngularDrag = 0f;
        PhysicsRecorder onBall = ball.GameObject.AddComponent<PhysicsRecorder>();

        scene.Steps(60);

        // The box spans y -1 to 1 and the ball's radius is 0.25, so they overlap while its centre
        // is between 1.25 and -1.25. Falling from y 3 it enters after about 0.6 s and leaves after
        // about 0.93 s, within the 1.2 s run.
        Assert.Equal(1, onVolume.Count("trigger-enter"));
        Assert.Equal(1, onVolume.Count("trigger-exit"));
        Assert.True(onVolume.Count("trigger-stay") > 3);
        Assert.Equal("trigger-enter:ball", onVolume.Events[0]);
        Assert.Equal("trigger-exit:ball", onVolume.Events[^1]);
        Assert.Equal(onVolume.Events.Select(e => e.Replace(":ball", ":volume")), onBall.Events);
        Assert.Empty(onBall.Enters);
        // Free fall for 1.2 s: the trigger did not push.
        Assert.Equal(-9.81f * 1.2f, ball.Velocity.Y, 0.05f);
    }

    [Fact]
    public void Disabling_a_trigger_during_an_overlap_ends_it_with_an_exit()
    {
        using var scene = new PhysicsScene();
        BoxCollider volume = Volume(Vector3.Zero, new Vector3(4, 4, 4));
        PhysicsRecorder onVolume = volume.GameObject.AddComponent<PhysicsRecorder>();
        // Without gravity the ball stays in the middle, so only disabling the box can end the
        // overlap.
        scene.Ball(Vector3.Zero, gravity: false);
        scene.Steps(3);
        Assert.Equal(1, onVolume.Count("trigger-enter"));

        volume.Enabled = false;
        scene.Steps(3);

        Assert.Equal(1, onVolume.Count("trigger-exit"));
        Assert.Equal("trigger-exit:ball", onVolume.Events[^1]);
    }

    [Fact]
    public void Two_static_colliders_never_trigger_each_other()
    {
        using var scene = new PhysicsScene();
        BoxCollider volume = Volume(Vector3.Zero, new Vector3(4, 4, 4));
        PhysicsRecorder onVolume = volume.GameObject.AddComponent<PhysicsRecorder>();
        // The floor's top at 0.5 lies inside the box, which spans y -2 to 2: they do overlap, yet
        // neither has a body.
        scene.Floor(top: 0.5f);
        scene.Steps(3);

        Assert.Empty(onVolume.Events);
    }

    [Fact]
    public void A_collider_made_a_trigger_while_resting_lets_the_body_fall_and_reports_overlaps()
    {
        using var scene = new PhysicsScene();
        BoxCollider floor = scene.Floor();
        PhysicsRecorder onFloor = floor.GameObject.AddComponent<PhysicsRecorder>();
        Rigidbody box = scene.Box(new Vector3(0, 0.5f, 0));
        scene.Steps(30);
        Assert.Equal(1, onFloor.Count("contact-enter"));

        floor.IsTrigger = true;
        // Twenty steps are 0.4 s, in which a free fall covers about 0.8 m: enough to take the box
        // from 0.5 to below 0.
        scene.Steps(20);

        Assert.Equal(1, onFloor.Count("contact-exit"));
        Assert.Equal(1, onFloor.Count("trigger-enter"));
        Assert.True(box.Transform.Position.Y < 0f);
    }
}
