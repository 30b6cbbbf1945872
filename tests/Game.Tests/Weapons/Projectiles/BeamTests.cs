/*
 * Drives the continuous weapons (laser, mecha beam, orbital beam, flame) through a simulated stage
 * and checks what they strike, how often, how far they reach and how they ride a gun. Scene
 * objects are created and read inside stage.Run, while stage.Host advances time between those
 * calls, so a test sets up, runs frames, then samples. One frame is 0.02 s, which is what turns
 * the frame counts here into seconds. Expected lengths and rates follow from the placed geometry
 * and that step. Tests on messages empty the sent list before the part they measure.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Tests.Bosses;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.Weapons.Projectiles;

public class BeamTests
{
    /// <summary>
    /// Firing point for the tests without a figure; targets are placed relative to it, so distances
    /// along X can be read straight from the offsets.
    /// </summary>
    private static readonly Vector3 Sky = new(0f, 30f, 0f);

    /// <summary>
    /// Fires a laser along +X from Sky. Width and lifetime are set in the tune callback, on the new
    /// projectile, so each caller controls the spacing of the rays and how long the beam lasts.
    /// </summary>
    private static LaserBullet Laser(float width, float lifetime) =>
        ProjectileStage.Fire<LaserBullet>(ProjectileTemplates.Laser, Sky, Vector3.UnitX, 0f, tune: l =>
        {
            // The beam takes its width from its line.
            l.GetComponentInChildren<LineRenderer>()!.Width = width;
            // Callers pass 100, far beyond the second or so they run, so the beam cannot expire
            // during a measurement.
            l.m_Lifetime = lifetime;
        });

    /// <summary>
    /// Counts hits as a difference between two readings, so the result is the rate of a resting
    /// beam: 50 frames of 0.02 s give 50 hits. The length follows from the crate, one unit wide and
    /// centred 4 away, whose near face is at 4 - 0.5 = 3.5.
    /// </summary>
    [Fact]
    public void A_laser_resting_on_a_target_for_one_second_at_50_frames_a_second_hits_it_50_times()
    {
        using FigureStage stage = ProjectileStage.Offline();
        ObjectHealth crate = stage.Run(() =>
        {
            ObjectHealth c = ProjectileStage.Crate(Sky + new Vector3(4f, 0f, 0f), Vector3.One, body: false);
            // The same layer the boss test requires of its targets before it fires.
            c.GameObject.Layer = FigureTags.ObjectLayer;
            return c;
        });
        LaserBullet laser = stage.Run(() => Laser(0.2f, 100f));
        // One frame passes before the baseline is read, so whatever the beam does on its first
        // frame stays out of the count.
        stage.Host.RunFrames(1);
        int first = stage.Run(() => ProjectileStage.Hits(crate));
        stage.Host.RunFrames(50);
        Assert.Equal(50, stage.Run(() => ProjectileStage.Hits(crate)) - first);
        // The beam ends on the target's face, where the glow sits.
        Assert.Equal(3.5f, stage.Run(() => laser.Length), 2);
    }

    /// <summary>
    /// A kind added here needs its own arm in both switches of the test below, because their
    /// default arms stand for the shark.
    /// </summary>
    public static TheoryData<string> Bosses() => new() { "robot", "tortoise", "plane", "shark" };

    // The arenas' own bosses: a beam on the room server that rests on one asks the room for its lower hit points.
    [Theory]
    [MemberData(nameof(Bosses))]
    public void A_laser_and_the_mechas_beam_on_the_room_server_hurt_each_arena_boss(string kind)
    {
        using FigureStage stage = ProjectileStage.Offline(isServer: true);
        CombatStage.SignIn(stage, 1, false);
        // Each boss's hit-point message, and the height of its body's middle.
        (short msg, float y) = kind switch
        {
            "robot" => (BossStage.RobotMsg, 3.7f),
            "tortoise" => (BossStage.TortoiseMsg, 1.8f),
            "plane" => (BossStage.PlaneMsg, 0.1f),
            _ => (BossStage.SharkMsg, -7f),
        };
        // Must agree with the switch above: the message id and height chosen there belong to the
        // boss built here.
        BossBase boss = kind switch
        {
            "robot" => BossStage.RobotBoss(stage),
            "tortoise" => BossStage.Tortoise(stage, 0f, -6f, 6f),
            "plane" => BossStage.Plane(stage, Vector2.Zero, new Vector2(6f, 0f)),
            _ => BossStage.Shark(stage),
        };
        // Checked first, so that a boss on another layer fails here and not as a missing message
        // later.
        Assert.Equal(FigureTags.ObjectLayer, stage.Run(() => boss.GameObject.Layer));
        // Taking the sent messages also empties the list, so anything sent while the boss was set
        // up cannot pass for a hit.
        CombatStage.TakeSent(stage);
        // Starts 9 units to the left at the height of the boss's middle and points right, so the
        // beam crosses the body.
        LaserBullet laser = stage.Run(() => ProjectileStage.Fire<LaserBullet>(ProjectileTemplates.Laser, new Vector3(-9f, y, 0f), Vector3.UnitX, 0f, damage: 3));
        stage.Host.RunFrames(3);
        Assert.Contains(CombatStage.TakeSent(stage), m => m.Id == msg);

        // The mecha's beam sees the same layer.
        stage.Run(() =>
        {
            // The laser has to go before the second half, or its own hits would satisfy the last
            // assertion.
            EngineObject.Destroy(laser.GameObject);
            // Turns the beam's forward axis to +X, the direction the laser had.
            return Templates.Instantiate(FeidieTemplates.MainLaserPath, new Vector3(-9f, y, 0f), Ragbrawl.Engine.Maths.Rotation.LookRotation(Vector3.UnitX, Vector3.UnitY));
        });
        // Three frames and a second emptying discard what the laser still caused; only messages
        // from the five frames after that are examined.
        stage.Host.RunFrames(3);
        CombatStage.TakeSent(stage);
        stage.Host.RunFrames(5);
        Assert.Contains(CombatStage.TakeSent(stage), m => m.Id == msg);
    }

    /// <summary>
    /// Runs once as an app and once as the room server. The balloon's centre is 4 units away, so a
    /// length between 3 and 3.6 means the beam ended 0.4 to 1 unit short of it, on the balloon and
    /// not beyond.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_laser_reaches_a_balloon_of_the_arenas_template_on_every_peer(bool isServer)
    {
        using FigureStage stage = ProjectileStage.Offline(isServer);
        ObjectHealth balloon = stage.Run(() =>
        {
            // The balloon is instantiated by path, so its template is registered first.
            HazardTemplates.Register();
            return Templates.Instantiate(HazardTemplates.BalloonPath, Sky + new Vector3(4f, 0f, 0f), Quaternion.Identity)!.GetComponent<ObjectHealth>()!;
        });
        // The room server draws no line: the template's own width serves.
        LaserBullet laser = stage.Run(() => ProjectileStage.Fire<LaserBullet>(ProjectileTemplates.Laser, Sky, Vector3.UnitX, 0f));
        stage.Host.RunFrames(2);
        Assert.True(stage.Run(() => balloon.IsDead()));
        Assert.InRange(stage.Run(() => laser.Length), 3f, 3.6f);
    }

    /// <summary>
    /// In the second row the pole reaches 0.25 to either side and covers both rays at 0.2; in the
    /// third the rays are only 0.025 out and fall on a pole reaching 0.05. A stopped beam measures
    /// 2.9: the pole's centre at 3 less half its 0.2 width.
    /// </summary>
    [Theory]
    // beam width, pole thickness across the beam, whether the beam stops on the pole
    [InlineData(0.4f, 0.1f, false)] // the rays run 0.2 to either side; a thin pole between them is missed
    [InlineData(0.4f, 0.5f, true)]
    [InlineData(0.05f, 0.1f, true)]
    public void The_two_rays_run_at_the_edges_of_the_beam(float width, float pole, bool stops)
    {
        using FigureStage stage = ProjectileStage.Offline();
        // The beam's side axis is the depth axis of the side view.
        stage.Run(() => ProjectileStage.Wall(Sky + new Vector3(3f, 0f, 0f), new Vector3(0.2f, 2f, pole)));
        LaserBullet laser = stage.Run(() => Laser(width, 100f));
        stage.Host.RunFrames(2);
        float length = stage.Run(() => laser.Length);
        // An unhindered beam reports the OpenLength constant itself, so that case is compared
        // without tolerance.
        if (stops) Assert.Equal(2.9f, length, 2);
        else Assert.Equal(LaserBullet.OpenLength, length);
    }

    /// <summary>
    /// Samples the beam after every frame and rebuilds its schedule from the samples. Pulses begin
    /// at about 1, 2 and 3 s, and each turns live half a second in, so the live windows open near
    /// 1.5, 2.5 and 3.5 s.
    /// </summary>
    [Fact]
    public void An_orbital_beam_fires_three_pulses_a_second_apart_after_its_first_second_and_hits_its_own_shooter()
    {
        using var stage = new FigureStage();
        // Stands at the beam's own X with id 3, the id given to the beam below, which makes this
        // figure both shooter and target.
        player shooter = CombatStage.Standing(stage, 0f, 3);
        CombatStage.SignIn(stage, 3, false);
        int before = CombatStage.Hp(stage, shooter);
        ObjectHealth crate = stage.Run(() => ProjectileStage.Crate(new Vector3(0.3f, 3f, 0f), new Vector3(0.3f, 0.3f, 0.3f)));
        space_basedLaser beam = stage.Run(() =>
        {
            space_basedLaser b = Templates.Instantiate(OrbitalTemplates.StrikeBeamPath, new Vector3(0f, 0f, 0f), Quaternion.Identity)!.GetComponent<space_basedLaser>()!;
            b.m_Playerid = 3;
            b.m_BulletAtk = 1;
            return b;
        });
        var live = new List<(float T, bool Live, int Pulses)>();
        // 230 frames are 4.6 s, enough for the third pulse to end at about 4 s.
        for (int i = 0; i < 230; i++)
        {
            stage.Host.RunFrames(1);
            live.Add(stage.Run(() => (Time.GameTime, beam.Live, beam.PulsesStarted)));
        }
        Assert.Equal(3, live[^1].Pulses);
        // Times are measured from the first sample, one frame after the beam was made; the 0.05 s
        // tolerance below covers such offsets of a frame or two.
        float t0 = live[0].T;
        // Live windows: from half a second into each pulse until the pulse's second ends.
        float[] starts = live.Where((s, i) => s.Live && (i == 0 || !live[i - 1].Live)).Select(s => s.T - t0).ToArray();
        // A start is a live sample whose predecessor was not live, so a window spanning many
        // frames counts once.
        Assert.Equal(3, starts.Length);
        for (int p = 0; p < 3; p++) Assert.InRange(starts[p], 1.5f + p - 0.05f, 1.5f + p + 0.05f);
        // At 1.3 s the first pulse has begun but is still in its harmless first half.
        Assert.False(live.First(s => s.T - t0 > 1.3f).Live);
        // One hit per pulse, though each live window spans about 25 frames.
        Assert.Equal(3, stage.Run(() => ProjectileStage.Hits(crate)));
        Assert.True(CombatStage.Hp(stage, shooter) < before, "the shooter is not spared");
    }

    /// <summary>
    /// Checks that the flame's cool-down belongs to the flame as a whole and starts only after
    /// every target touched in that frame has been burnt.
    /// </summary>
    [Fact]
    public void A_flame_touching_two_targets_in_one_frame_burns_both_then_waits_a_tenth_of_a_second()
    {
        using FigureStage stage = ProjectileStage.Offline();
        (ObjectHealth a, ObjectHealth b) = stage.Run(() => (
            ProjectileStage.Crate(Sky + new Vector3(1f, 0.15f, 0f), new Vector3(0.2f, 0.2f, 0.2f)),
            ProjectileStage.Crate(Sky + new Vector3(1.5f, -0.15f, 0f), new Vector3(0.2f, 0.2f, 0.2f))));
        FireBullet flame = stage.Run(() => ProjectileStage.Fire<FireBullet>(ProjectileTemplates.Flame, Sky, Vector3.UnitX, 0f, tune: f => f.m_Lifetime = 100f));
        Assert.True(stage.Host.RunUntil(() => ProjectileStage.Hits(a) > 0, 10));
        // Read as soon as the first crate shows a hit: the second must have been burnt in that
        // same frame.
        Assert.Equal(1, stage.Run(() => ProjectileStage.Hits(b)));
        // Three frames are 0.06 s, still inside the tenth of a second, so neither count may move.
        stage.Host.RunFrames(3);
        Assert.Equal((1, 1), stage.Run(() => (ProjectileStage.Hits(a), ProjectileStage.Hits(b))));
        stage.Host.RunFor(1);
        // A hit resets the clock a frame later, so they come every 0.12 s.
        Assert.InRange(stage.Run(() => ProjectileStage.Hits(a)), 8, 10);
        // The flame passes on through what it burns; a hit does not end it.
        Assert.True(stage.Run(() => flame.Exists()));
    }

    /// <summary>
    /// Follows one shot through three states: silent before firing, looping while a flame is a
    /// child of the muzzle, silent again once the muzzle has no children.
    /// </summary>
    [Theory]
    [InlineData(E_WeaponType.FireLauncher1)]
    [InlineData(E_WeaponType.FireLauncher2)]
    public void A_flamers_fire_sound_loops_while_a_flame_rides_its_muzzle_and_stops_with_the_last(E_WeaponType kind)
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, 5);
        CombatStage.SignIn(stage, 5, false);
        var gun = stage.Run(() => (HotWeapon)WeaponKit.Hold(p, kind));
        stage.Host.RunFor(0.3);
        Engine.Audio.AudioSource sound = stage.Run(() => gun.m_MissileOuter[0].GetComponent<FireSound>()!.m_SoundEffet!.m_AudioSource!);
        Assert.False(stage.Run(() => sound.IsPlaying));
        stage.Run(() => gun.AttackType(Vector3.UnitX));
        // Flame and sound are tested in one condition, so both must hold at the same moment.
        Assert.True(stage.Host.RunUntil(() => gun.m_MissileOuter[0].Transform.ChildCount > 0 && sound.IsPlaying, 20), "no roar with the flame");
        Assert.True(stage.Run(() => sound.Loop));
        Assert.True(stage.Host.RunUntil(() => gun.m_MissileOuter[0].Transform.ChildCount == 0, 500), "the flame never ended");
        // Allows the sound two frames to stop after the last flame has left the muzzle.
        stage.Host.RunFrames(2);
        Assert.False(stage.Run(() => sound.IsPlaying), "the roar outlasts the flames");
    }

    /// <summary>
    /// Fires once, then compares beam and muzzle after each of 60 frames (1.2 s), so a slow drift
    /// shows up as well as a jump.
    /// </summary>
    [Theory]
    [InlineData(E_WeaponType.LaserLauncher)]
    [InlineData(E_WeaponType.LaserGun)]
    public void A_held_lasers_beam_stays_on_the_muzzle_and_along_the_aim_while_it_lasts(E_WeaponType kind)
    {
        // The gun keeps some spin in the hand; the kinematic beam riding it must not wind up that spin.
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, 5);
        CombatStage.SignIn(stage, 5, false);
        WeaponBase gun = stage.Run(() =>
        {
            WeaponBase g = WeaponKit.Hold(p, kind);
            // The aim is set before the wait, giving the arm 0.3 s to swing toward +X before the
            // shot.
            p.m_BehaviorControl!.SetAimBaseRotation_mobile(Vector3.UnitX);
            return g;
        });
        stage.Host.RunFor(0.3);
        stage.Run(() =>
        {
            gun.AttackType(Vector3.UnitX);
            return 0;
        });
        // Counts the frames that were really checked; without it the test would pass when no beam
        // ever appeared.
        int seen = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            stage.Host.RunFrames(1);
            (bool live, float angle, float offMuzzle) = stage.Run(() =>
            {
                LaserBullet? beam = EngineObject.FindObjectsOfType<LaserBullet>().FirstOrDefault();
                // The zeros are placeholders: the caller skips the frame when the first value is
                // false.
                if (beam == null) return (false, 0f, 0f);
                Transform outlet = ((HotWeapon)gun).m_MissileOuter[0].Transform;
                return (true, Ragbrawl.Engine.Maths.Vectors.Angle(outlet.Forward, beam.Transform.Forward), (beam.Transform.Position - outlet.Position).Length());
            });
            if (!live) continue;
            seen++;
            Assert.True(angle < 1f, $"frame {frame}: the beam turned {angle:F0}° off the muzzle");
            Assert.True(offMuzzle < 0.01f, $"frame {frame}: the beam left the muzzle by {offMuzzle:F2}");
        }
        Assert.True(seen > 5, "no beam came out");
    }
}
