/*
 * Checks the flight of projectiles that steer, speed up, split or stick, and that plain bullets
 * point along their velocity. Tests fire a template through ProjectileStage.Fire, whose tune
 * callback sets limits before the first frame, then advance the stage and compare speed, heading
 * or position. Path samples one flight at a chosen frame rate so that a server run and an app run
 * can be compared point by point. Heading, Turn and Delta measure angles in degrees in the XY
 * plane, and Along compares nose with velocity. The tests of SplitHeading and SplitShots call
 * BurstBullet's static methods and need no stage.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons.Projectiles;

public class SteeredFlightTests
{
    /// <summary>
    /// Common starting point. The wall and the crate are placed at the same height, so a shot fired
    /// along X meets them head on.
    /// </summary>
    private static readonly Vector3 Sky = new(0f, 30f, 0f);

    [Theory]
    // speed, limit, speed-up per second, frames flown, expected speed
    [InlineData(100f, 200f, 10f, 50, 110f)]
    [InlineData(100f, 105f, 10f, 50, 105f)] // the last step may overshoot by one frame's worth, never more
    [InlineData(300f, 200f, 10f, 10, 300f)] // above the limit it does not speed up
    public void A_rocket_flies_at_its_speed_times_the_frame_time_and_speeds_up_to_its_limit(float speed, float max, float mult, int frames, float expected)
    {
        using FigureStage stage = ProjectileStage.Offline();
        Missile m = stage.Run(() => ProjectileStage.Fire<Missile>(ProjectileTemplates.Rocket, Sky, Vector3.UnitX, speed, tune: b =>
        {
            b.m_SpeedMax = max;
            b.m_SpeedMult = mult;
            // Far longer than the flight, so the rocket cannot expire before it is measured.
            b.m_Lifetime = 100f;
        }));
        stage.Host.RunFrames(frames);
        (float s, Vector3 v) = stage.Run(() => (m.m_Speed, m.m_rigid!.Velocity));
        // Fifty frames of 0.02 s at 10 per second add 10, taking 100 to 110. The upper bound
        // leaves room for one more step, 10 * 0.02 = 0.2, plus rounding.
        Assert.InRange(s, expected - 0.01f, expected + mult * 0.02f + 0.01f);
        // Velocity is the speed of the frame before scaled by the 1/50 s frame.
        Assert.InRange(v.X, (s - mult * 0.02f) * 0.02f - 0.01f, s * 0.02f + 0.01f);
        // Fired along X, the rocket must gain no speed sideways or downward.
        Assert.InRange(MathF.Abs(v.Y) + MathF.Abs(v.Z), 0f, 1e-3f);
    }

    [Fact]
    public void A_circling_rocket_turns_ten_degrees_a_frame_and_outlives_its_lifetime()
    {
        using FigureStage stage = ProjectileStage.Offline();
        // The lifetime of 0.5 s is well below the more than two seconds flown here, so the last
        // assertion shows that running out of it does not remove this rocket.
        ArcMissile m = stage.Run(() => ProjectileStage.Fire<ArcMissile>(ProjectileTemplates.Arc, Sky, Vector3.UnitX, 500f, tune: b => b.m_Lifetime = 0.5f));
        stage.Host.RunFrames(3);
        float a1 = stage.Run(() => Heading(m.Transform.Forward));
        stage.Host.RunFrames(1);
        float a2 = stage.Run(() => Heading(m.Transform.Forward));
        // Turn takes the shorter arc, so the check holds even if the heading crosses from 180 to
        // -180 between the two frames.
        Assert.InRange(Turn(a1, a2), 9f, 11f);
        stage.Host.RunFor(2);
        Assert.True(stage.Run(() => m.Exists()));
    }

    [Fact]
    public void A_spiral_rocket_creeps_for_twenty_frames_then_turns_to_its_side_and_loops_along_its_launch_line()
    {
        using FigureStage stage = ProjectileStage.Offline();
        SpiralMissile m = stage.Run(() => ProjectileStage.Fire<SpiralMissile>(ProjectileTemplates.Spiral, Sky, Vector3.UnitX, 500f, tune: b => b.m_Lifetime = 100f));
        // Ten frames end inside the slow phase. The velocity expected there is 500 * 0.02 = 10
        // along the launch direction.
        stage.Host.RunFrames(10);
        (Vector3 creep, Vector3 side) = stage.Run(() => (m.m_rigid!.Velocity, m.m_Vector2));
        Assert.InRange(creep.X, 9.99f, 10.01f);
        // Fired to the right, the turn is toward its negated up: straight down.
        Assert.True(Vector3.Distance(side, -Vector3.UnitY) < 1e-3f);
        // Three more seconds are 150 frames, far past the slow phase, so the position reflects the
        // looping flight. A rocket that simply kept going down would leave the band of five units
        // around the start height.
        stage.Host.RunFor(3);
        Vector3 p = stage.Run(() => m.Transform.Position);
        Assert.True(p.X > Sky.X + 5f, "drifts along its launch direction: " + p);
        Assert.InRange(p.Y, Sky.Y - 5f, Sky.Y + 5f);
    }

    /// <summary>
    /// Template paths fed to the frame rate comparison below; a new steered projectile is covered
    /// there once it is listed here.
    /// </summary>
    public static TheoryData<string> SteeredKinds => new(
        ProjectileTemplates.Rocket, ProjectileTemplates.Arc, ProjectileTemplates.Spiral,
        ProjectileTemplates.MultiRocket, ProjectileTemplates.StickyRocket, ProjectileTemplates.Spring,
        ProjectileTemplates.SpringRocket, ProjectileTemplates.BlackHole, ProjectileTemplates.Burst);

    // The room server runs at 20 frames a second, a player's app at 50: both must see a steered
    // projectile at the same place at the same game time, or a hit on one is a miss on the other.
    // (The jolting rocket's kicks are each peer's own draws, so it is left out.)
    [Theory]
    [MemberData(nameof(SteeredKinds))]
    public void A_steered_projectile_flies_the_same_path_at_twenty_and_fifty_frames_a_second(string path)
    {
        List<Vector3> server = Path(path, 20, true);
        List<Vector3> app = Path(path, 50, false);
        // Two projectiles that never moved would agree perfectly, so movement is checked before
        // the paths are compared.
        Assert.True(server[^1] != server[0], "it did not fly");
        // Both lists hold 11 points, the start and ten samples, so index i is the same game time,
        // i / 10 s, in each.
        for (int i = 0; i < server.Count; i++)
            Assert.True(Vector3.Distance(server[i], app[i]) < 0.01f, $"at {i / 10f:0.0} s: room server {server[i]}, app {app[i]}");
    }

    // The position every tenth of a second of game time, for one second.
    private static List<Vector3> Path(string path, int frameRate, bool isServer)
    {
        using var stage = new FigureStage(isServer, frameRate);
        // The tilted heading brings height into the comparison. Where a projectile uses these
        // limits, 100 per second takes 300 to about 400 in the second sampled, below the cap of
        // 600, so its speed is still changing at each sample.
        BulletBase b = stage.Run(() => ProjectileStage.Fire<BulletBase>(path, Sky, new Vector3(1f, 0.3f, 0f), 300f, tune: x =>
        {
            x.m_Lifetime = 100f;
            x.m_SpeedMax = 600f;
            x.m_SpeedMult = 100f;
        }));
        var points = new List<Vector3> { stage.Run(() => b.Transform.Position) };
        for (int i = 0; i < 10; i++)
        {
            // A tenth of a second is 2 whole frames at 20 a second and 5 at 50, so both runs are
            // sampled on a frame boundary. An interval that is not whole in both would compare
            // different moments.
            stage.Host.RunFor(0.1);
            points.Add(stage.Run(() => b.Transform.Position));
        }
        return points;
    }

    [Fact]
    public void A_multi_rocket_that_stalls_points_straight_up()
    {
        using FigureStage stage = ProjectileStage.Offline();
        // With speed, first velocity and speed-up all zero, the rocket has no motion to point
        // along, which is the stall being tested.
        Launcher2Bullet m = stage.Run(() => ProjectileStage.Fire<Launcher2Bullet>(ProjectileTemplates.MultiRocket, Sky, Vector3.UnitX, 0f, tune: b =>
        {
            b.m_FirstVelocity = 0f;
            b.m_SpeedMult = 0f;
        }));
        stage.Host.RunFrames(2);
        Assert.True(stage.Run(() => Vector3.Distance(m.Transform.Forward, Vector3.UnitY)) < 1e-3f);
    }

    [Fact]
    public void A_burst_shot_that_touches_a_wall_splits_a_tenth_of_a_second_later_into_three_at_the_exact_places()
    {
        using FigureStage stage = ProjectileStage.Offline();
        // The wall is 0.4 thick and centred on x 3, so its near face is at 2.8.
        stage.Run(() => ProjectileStage.Wall(new Vector3(3f, 30f, 0f), new Vector3(0.4f, 4f, 4f)));
        // The damage of 7 differs from Fire's default of 1, so finding it on the split shots shows
        // it was handed on.
        BurstBullet burst = stage.Run(() => ProjectileStage.Fire<BurstBullet>(ProjectileTemplates.Burst, Sky, Vector3.UnitX, 900f, damage: 7));
        Assert.True(stage.Host.RunUntil(() => burst.m_iscollison, 200));
        float touched = stage.Run(() => Time.GameTime);
        // The burst shot disappearing marks the split, so the time since the touch is the delay.
        // RunUntil advances by frames, hence the 0.03 s allowed above the delay against 0.001 s
        // below it.
        Assert.True(stage.Host.RunUntil(() => !burst.Exists(), 20));
        Assert.InRange(stage.Run(() => Time.GameTime) - touched, BurstBullet.SplitDelay - 0.001f, BurstBullet.SplitDelay + 0.03f);
        // Read before the split shots' first frame: where and how they were made.
        var split = stage.Run(() => EngineObject.FindObjectsOfType<SpringBullet>()
            .Select(s => (At: s.Transform.Position, s.m_direction, s.m_Speed, s.m_BulletAtk)).ToList());
        Assert.Equal(3, split.Count);
        // Damage is carried over from the burst shot, but the speed is not: it was fired at 900
        // and its split shots have 1200.
        Assert.All(split, s => Assert.Equal((1200f, 7), (s.m_Speed, s.m_BulletAtk)));
        // The search order is not relied on, so the shots are told apart by height. The straight
        // one has a neighbour one unit above and another one unit below; the count of 1 is the
        // shot itself, so nothing else shares its height.
        var straight = split.Single(s => split.Count(o => MathF.Abs(o.At.Y - s.At.Y) < 1e-3f) == 1 && split.Any(o => MathF.Abs(o.At.Y - s.At.Y - 1f) < 1e-3f) && split.Any(o => MathF.Abs(o.At.Y - s.At.Y + 1f) < 1e-3f));
        var below = split.Single(s => MathF.Abs(s.At.Y - (straight.At.Y - 1f)) < 1e-3f);
        var above = split.Single(s => MathF.Abs(s.At.Y - (straight.At.Y + 1f)) < 1e-3f);
        Assert.Equal(straight.At.X, below.At.X, 4);
        Assert.Equal(straight.At.X, above.At.X, 4);
        float h = Heading(straight.m_direction);
        // Angles are taken relative to the straight shot. If that one heads at 0 degrees, the
        // lower shot climbs at 30 and the upper one dives at -30, so the outer two converge on the
        // middle line.
        Assert.Equal(30f, Delta(h, Heading(below.m_direction)), 2);
        Assert.Equal(-30f, Delta(h, Heading(above.m_direction)), 2);
    }

    [Theory]
    // velocity, forward, expected heading
    [InlineData(3f, 4f, 1f, 0f, 0.6f, 0.8f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 1f)] // at rest it splits along its nose
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)] // with neither, to the right rather than into nothing
    public void The_split_heading_is_the_normalized_velocity_and_never_divides_by_zero(float vx, float vy, float fx, float fy, float ex, float ey)
    {
        // For the first row the velocity (3, 4) has length 5, giving (0.6, 0.8), and the forward
        // vector (1, 0) is ignored because the velocity is usable.
        Vector3 d = BurstBullet.SplitHeading(new Vector3(vx, vy, 0f), new Vector3(fx, fy, 0f));
        // Normalizing a zero vector by its length yields NaN, which this reports separately from a
        // merely wrong heading.
        Assert.True(float.IsFinite(d.X) && float.IsFinite(d.Y));
        Assert.Equal(ex, d.X, 4);
        Assert.Equal(ey, d.Y, 4);
    }

    [Fact]
    public void The_split_shots_keep_their_positions_directions_and_side_rotation()
    {
        var p = new Vector3(2f, 5f, 0f);
        Quaternion q = Rotation.Euler(0f, 90f, 0f);
        // The order of the result is fixed: straight, one unit below, one unit above. The straight
        // shot keeps the rotation passed second, and the side shots take the one passed last.
        var shots = BurstBullet.SplitShots(p, Quaternion.Identity, Vector3.UnitX, q);
        Assert.Equal((p, Quaternion.Identity, Vector3.UnitX), shots[0]);
        Assert.Equal(p - Vector3.UnitY, shots[1].At);
        Assert.Equal(p + Vector3.UnitY, shots[2].At);
        Assert.Equal(q, shots[1].Turn);
        Assert.Equal(q, shots[2].Turn);
        // The base direction is X, heading 0, so the plain heading already equals the turn and
        // Delta is not needed.
        Assert.Equal(30f, Heading(shots[1].Direction), 3);
        Assert.Equal(-30f, Heading(shots[2].Direction), 3);
    }

    [Theory]
    [InlineData(false)] // a crate without a body: it sticks at the hit point and pushes nothing
    [InlineData(true)] // a loose crate: it rides it and keeps pushing along its nose
    public void A_sticking_rocket_rides_what_it_hits_and_pushes_only_a_body(bool loose)
    {
        using FigureStage stage = ProjectileStage.Offline();
        // The crate is one unit wide and centred on x 3, so the rocket meets its face at 2.5. The
        // kinematic argument matters only when a body is added.
        var crate = stage.Run(() => ProjectileStage.Crate(new Vector3(3f, 30f, 0f), Vector3.One, body: loose, kinematic: false));
        // Three damage per hit lets the crate's loss be turned back into a hit count: 3 / 3 = 1.
        Launcher1Bullet r = stage.Run(() => ProjectileStage.Fire<Launcher1Bullet>(ProjectileTemplates.StickyRocket, Sky, Vector3.UnitX, 600f, damage: 3,
            tune: b => b.m_Lifetime = 100f));
        // A followtrans that is set means the rocket has stuck, so positions read from here on
        // belong to the riding phase.
        Assert.True(stage.Host.RunUntil(() => r.followtrans != null, 200));
        (Vector3 hitAt, Vector3 crateThen) = stage.Run(() => (r.Transform.Position, crate.Transform.Position));
        stage.Host.RunFor(1);
        (Vector3 now, Vector3 crateAt, int hits, bool trigger) = stage.Run(() =>
            (r.Transform.Position, crate.Transform.Position, ProjectileStage.Hits(crate) / 3, r.GetComponent<BoxCollider>()!.IsTrigger));
        // Checked a full second after sticking, so staying in contact must not count as further
        // hits.
        Assert.Equal(1, hits);
        if (!loose)
        {
            Assert.True(Vector3.Distance(now, hitAt) < 0.01f);
            Assert.Equal(new Vector3(3f, 30f, 0f), crateAt);
            return;
        }
        // As a trigger the rocket's box no longer collides solidly with the crate it rides, so the
        // push has to come from elsewhere than contact.
        Assert.True(trigger);
        Assert.True(crateAt.X > 3.2f, "pushed along the rocket's nose: " + crateAt + " rocket " + now + " hit " + hitAt);
        // It rides the marker each frame; the crate moves on by one frame's travel after that.
        (float lag, float step) = stage.Run(() => (Vector3.Distance(r.Transform.Position, r.followtrans!.Position), crate.GetComponent<Rigidbody>()!.Velocity.Length() * 0.02f));
        // The margin scales with the crate: moving at 5 units a second, it covers 0.1 in a frame,
        // so a lag of up to 0.15 passes.
        Assert.InRange(lag, 0f, step + 0.05f);
        // The gap between rocket and crate must not have grown since the hit, which shows the
        // rocket travelled along instead of being left behind.
        Assert.True(Vector3.Distance(now, crateAt) < Vector3.Distance(hitAt, crateThen) + step + 0.05f);
    }

    /// <summary>
    /// Angle in the XY plane, ignoring Z, from -180 to 180: right is 0, straight up 90, straight
    /// down -90.
    /// </summary>
    private static float Heading(Vector3 f) => MathF.Atan2(f.Y, f.X) * 180f / MathF.PI;

    private static float Turn(float from, float to) => MathF.Abs(Delta(from, to));

    /// <summary>
    /// Signed shortest turn, positive when anticlockwise. From 170 to -170 the raw difference is
    /// -340, and adding 360 gives 20.
    /// </summary>
    private static float Delta(float from, float to)
    {
        float d = to - from;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }

    [Theory]
    [InlineData(BulletTemplates.PlainPath, false)]
    [InlineData(BulletTemplates.PlainPath, true)]
    [InlineData(BulletTemplates.GrenadePath, true)] // falls: its flight turns every frame
    public void A_bullet_noses_along_its_flight_and_follows_it_when_the_flight_turns(string path, bool isServer)
    {
        using FigureStage stage = ProjectileStage.Offline(isServer);
        BulletBase b = stage.Run(() => ProjectileStage.Fire<BulletBase>(path, Sky, new Vector3(1f, 0.2f, 0f), 400f, tune: x => x.m_Lifetime = 100f));
        stage.Host.RunFrames(3);
        Assert.InRange(stage.Run(() => Along(b)), 0.9999f, 1.0001f);
        stage.Host.RunFrames(5);
        Assert.InRange(stage.Run(() => Along(b)), 0.9999f, 1.0001f);
        // The flight is reversed by hand, and a single frame has to be enough for the nose to
        // follow.
        stage.Run(() => b.m_rigid!.Velocity = new Vector3(-3f, 4f, 0f));
        stage.Host.RunFrames(1);
        Assert.InRange(stage.Run(() => Along(b)), 0.9999f, 1.0001f);
    }

    /// <summary>
    /// Cosine of the angle between nose and velocity, 1 when they line up. The body must be moving,
    /// since normalizing a zero velocity gives NaN.
    /// </summary>
    private static float Along(BulletBase b) => Vector3.Dot(b.Transform.Forward, Vector3.Normalize(b.m_rigid!.Velocity));
}
