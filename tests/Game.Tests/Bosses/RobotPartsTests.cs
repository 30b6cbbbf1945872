/*
 * Runs the laser beam, its sweep and the waypoint walker on a simulated stage, either as the room
 * server or as a player's app, and checks what they do as time passes. The first tests build a
 * bare object with one component; the walker tests take the whole robot and look at its RobotMove.
 * The pattern is the same throughout: build inside the stage's Run callback, advance with
 * RunFrames, RunFor or RunUntil, then read the state back through Run. Where both roles are
 * tested, the server ticks at 20 frames a second and the app at 50, which sets the counts and
 * tolerances expected.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.World;
using static Ragbrawl.Game.Tests.ArenaWorld.HazardStage;
using static Ragbrawl.Game.Tests.Bosses.BossStage;

namespace Ragbrawl.Game.Tests.Bosses;

/// <summary>The robot's eye beam, its sweep and its walker.</summary>
public class RobotPartsTests
{
    // A beam above the floor looking along +x at a pushable target 5 units away on the scene-object layer.
    private static (LaserLight Beam, BeamTarget Target, Rigidbody Body) BeamOnTarget(FigureStage stage) => stage.Run(() =>
    {
        var target = new GameObject("target") { Layer = 11 };
        target.Transform.Position = new Vector3(5f, 6f, 0f);
        // One unit wide and centred on x 5, the box has its near face at x 4.5, which is the beam
        // length expected from an origin at x 0.
        target.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 2f));
        Rigidbody body = target.AddComponent<Rigidbody>(b =>
        {
            // Without gravity the target stays at height 6, in the beam's path.
            b.UseGravity = false;
            // The large mass keeps the push measurable as velocity while the target hardly moves,
            // so the beam length stays within its range.
            b.Mass = 1000f;
        });
        BeamTarget hits = target.AddComponent<BeamTarget>();
        var go = new GameObject("beam");
        go.Transform.Position = new Vector3(0f, 6f, 0f);
        go.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        LaserLight beam = go.AddComponent<LaserLight>(l => l.m_DamageSize = 3);
        return (beam, hits, body);
    });

    [Theory]
    [InlineData(false, 40, 51)]
    [InlineData(true, 4, 5)]
    public void A_beam_resting_on_a_target_hurts_and_pushes_it_every_physics_step_on_an_app_and_at_most_every_0_2_s_on_the_room_server(bool isServer, int min, int max)
    {
        using var stage = new FigureStage(isServer, isServer ? 20 : 50);
        (LaserLight beam, BeamTarget target, Rigidbody body) = BeamOnTarget(stage);
        // The beam gets one frame to start before the count is taken, so only hits from the
        // following second are compared with the limits.
        stage.Host.RunFrames(1);
        int before = stage.Run(() => target.Hits.Count);
        stage.Host.RunFor(1.0);
        int hits = stage.Run(() => target.Hits.Count) - before;
        Assert.InRange(hits, min, max);
        Assert.All(stage.Run(() => target.Hits.ToList()), d => Assert.Equal(3, d));
        // Equal totals mean that no cast missed the target and none hurt it twice.
        Assert.Equal(stage.Run(() => beam.Casts), stage.Run(() => target.Hits.Count));
        Assert.InRange(stage.Run(() => beam.Length), 4f, 4.6f);
        Assert.True(stage.Run(() => body.Velocity.X) > 0f, "the beam pushes along its nose");
    }

    [Fact]
    public void A_beam_that_hits_nothing_is_10000_long_and_harms_nothing()
    {
        using var app = new FigureStage();
        LaserLight beam = app.Run(() =>
        {
            var go = new GameObject("beam");
            go.Transform.Position = new Vector3(0f, 5f, 0f);
            // A pitch of -90 points the beam straight up, away from the floor.
            go.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
            return go.AddComponent<LaserLight>();
        });
        app.Host.RunFrames(3);
        Assert.Equal(10000f, app.Run(() => beam.Length));
        // Without this check the length could pass on a beam that had never cast at all.
        Assert.True(app.Run(() => beam.Casts) > 0);
    }

    [Fact]
    public void The_eye_beams_embers_stretch_along_the_beam_to_whatever_it_ends_on()
    {
        using var app = new FigureStage();
        (LaserLight beam, GameObject target) = app.Run(() =>
        {
            var wall = new GameObject("wall") { Layer = 11 };
            wall.Transform.Position = new Vector3(4f, 6f, 0f);
            // At x 4 and 0.2 thick, the wall has its near face at x 3.9; from the eye at x -1 that
            // makes a beam 4.9 long.
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 4f, 2f));
            GameObject go = Templates.Instantiate(Robot.LaserPath, new Vector3(-1f, 6f, 0f), Rotation.Euler(0f, 90f, 0f))!;
            // Its sweep would turn it off the wall and end it within 4 s.
            EngineObject.Destroy(go.GetComponent<Lazer>()!);
            return (go.GetComponent<LaserLight>()!, wall);
        });
        // Where the embers lie along the beam, from its eye (0) to its end (1).
        (float Near, float Far) Spread() => app.Run(() =>
        {
            var along = new List<float>();
            // Taken from the beam's children at its start.
            if (beam.m_particleSystem is not { } p) return (1f, 0f);
            // Adding 1 turns world x into distance from the eye at x -1. With a length of 4.9, an
            // ember at x 1.45 lies at 0.5.
            for (int i = 0; i < p.ParticleCount; i++) along.Add((p.WorldPositionOf(p.Particles[i]).X + 1f) / beam.Length);
            // With no embers the pair is reversed, near 1 and far 0, which can't satisfy the wait
            // below, so the stage keeps running until some exist.
            return along.Count == 0 ? (1f, 0f) : (along.Min(), along.Max());
        });
        Assert.True(app.Host.RunUntil(() => Spread() is { Near: < 0.15f, Far: > 0.85f }, 100), "embers from " + Spread());
        Assert.InRange(beam.Length, 4.7f, 5f);
        Assert.True(Spread().Far < 1.1f, "no ember past the wall: " + Spread());
        // The wall goes: the beam runs on and its embers with it, far past where the wall stood.
        app.Run(() =>
        {
            // The near face is now at x 8.9, which lets the beam grow to about 9.9.
            target.Transform.Position = new Vector3(9f, 6f, 0f);
            return 0;
        });
        // Multiplying by the length gives back a plain distance, so a longer beam alone can't
        // pass: an ember must really be more than 8 from the eye.
        Assert.True(app.Host.RunUntil(() => Spread().Far * beam.Length > 8f, 100), "embers to " + Spread().Far * beam.Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sweep_starts_at_a_whole_pitch_turns_about_the_view_axis_on_the_room_server_and_ends_after_4_s_everywhere(bool isServer)
    {
        using var stage = new FigureStage(isServer, isServer ? 20 : 50);
        (GameObject go, Lazer sweep) = stage.Run(() =>
        {
            var g = new GameObject("sweep");
            g.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
            return (g, g.AddComponent<Lazer>(z => z.m_RotateSpeed = 30f));
        });
        // The sweep has started after this frame, so the rotation read next already includes the
        // server's pitch.
        stage.Host.RunFrames(1);
        double start = Now(stage);
        Quaternion first = stage.Run(() => go.Transform.Rotation);
        if (isServer)
        {
            float pitch = stage.Run(() => sweep.m_SpawnX);
            Assert.InRange(pitch, Lazer.MinPitch, Lazer.MaxPitch);
            Assert.Equal(MathF.Round(pitch), pitch);
        }
        stage.Host.RunFor(1.0);
        Quaternion later = stage.Run(() => go.Transform.Rotation);
        if (isServer)
        {
            // Turned about world z by -30 per second from where it was.
            Quaternion expected = Rotation.AngleAxis(-30f * (float)(Now(stage) - start), Vector3.UnitZ) * first;
            // The expected turn is multiplied on the left of the first rotation, which makes it a
            // turn about the world's z axis and not the object's own. After exactly one second it
            // is -30 degrees.
            Assert.True(Rotation.Angle(expected, later) < 0.5f, "off by " + Rotation.Angle(expected, later));
        }
        else Assert.True(Rotation.Angle(first, later) < 0.01f);
        // The limit is counted in frames: 210 of them last 4.2 s at 50 a second and 10.5 s at 20,
        // enough for either role.
        Assert.True(stage.Host.RunUntil(() => !stage.Run(() => go.Exists()), 4 * 50 + 10));
        Assert.InRange(Now(stage) - start, Lazer.LifeTime - 1.0 - 0.1, Lazer.LifeTime + 0.1);
    }

    [Fact]
    public void The_walker_waits_2_s_at_its_first_point_walks_to_the_second_waits_3_s_and_walks_back_on_the_room_server()
    {
        using var server = new FigureStage(isServer: true, frameRate: 20);
        CombatStage.SignIn(server, 1, true);
        Robot robot = RobotBoss(server, [new PointInfo(Vector3.Zero, 2f), new PointInfo(new Vector3(4f, 0f, 0f), 3f)]);
        RobotMove move = server.Run(() => robot.GetComponent<RobotMove>()!);
        double start = Now(server);
        var events = new List<(string What, int Point, double At)>();
        bool waiting = false;
        // Six events need about 11.9 s (1 + 2 + 1.95 + 3 + 1.95 + 2), so the 16 s limit is reached
        // only by a walker that stalls.
        while (events.Count < 6 && Now(server) - start < 16)
        {
            server.Host.RunFrames(1);
            (bool loop, int i) = server.Run(() => (move.loop, move.i));
            // The walker's loop flag is true while it waits at a point, so a change in it marks an
            // arrival or a departure. Sampling after every single frame keeps the error to about
            // 0.05 s.
            if (loop != waiting) events.Add((loop ? "arrive" : "leave", i, Now(server) - start));
            waiting = loop;
        }
        // Entry at 1 s onto point 0 where it stands; 2 s there; 4 units at 2 a second (to within 0.1) take 1.95 s.
        Assert.Equal([("arrive", 0), ("leave", 0), ("arrive", 1), ("leave", 1), ("arrive", 0), ("leave", 0)], events.Select(e => (e.What, e.Point)));
        Assert.InRange(events[0].At, 1.0 - 0.001, 1.0 + 0.15);
        double[] gaps = [2.0, 1.95, 3.0, 1.95, 2.0];
        // Event k is compared with gap k - 1, and the tolerance allows for a frame or two of 0.05
        // s on top of the nominal time.
        for (int k = 1; k < events.Count; k++) Assert.InRange(events[k].At - events[k - 1].At, gaps[k - 1] - 0.06, gaps[k - 1] + 0.11);
        Assert.InRange(server.Run(() => robot.Transform.Position.X), 0f, 4.1f);
    }

    [Fact]
    public void On_a_players_app_the_walker_leaves_the_robot_where_its_synced_pose_puts_it()
    {
        using var app = new FigureStage();
        // Neither point is where the robot stands and the waits are short, so a walker that moved
        // it on an app would show within the 3 s.
        Robot robot = RobotBoss(app, [new PointInfo(new Vector3(-3f, 0f, 0f), 0.5f), new PointInfo(new Vector3(3f, 0f, 0f), 0.5f)]);
        app.Host.RunFor(3.0);
        Assert.Equal(Vector3.Zero, app.Run(() => robot.Transform.Position));
        Assert.True(app.Run(() => robot.GetComponent<RobotMove>()!.start));
    }
}
