/*
 * Checks what each weapon's template fires and how a shot behaves once it exists: its damage, its
 * server-side drawing, its flight in a room, and how limb touches count as hits. Engine objects
 * are made and read inside stage.Run, frames advance through stage.Host between those calls, and
 * the assertions mostly compare values handed back out. The spring gun test builds its own stage
 * because it needs two figures, while the others use ProjectileStage.Offline. The limb test runs
 * no frames at all: it feeds touch events straight to a LimbContacts.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons.Projectiles;

public class ProjectileKindTests
{
    [Theory]
    [InlineData(E_WeaponType.Rpg, typeof(Missile))]
    [InlineData(E_WeaponType.Launcher1, typeof(Launcher1Bullet))]
    [InlineData(E_WeaponType.Launcher2, typeof(Launcher2Bullet))]
    [InlineData(E_WeaponType.IceGun, typeof(IceBullet))]
    [InlineData(E_WeaponType.Spring, typeof(SpringMissile))]
    [InlineData(E_WeaponType.Blackhole, typeof(BlackHoleBullet))]
    [InlineData(E_WeaponType.FireLauncher1, typeof(FireBullet))]
    [InlineData(E_WeaponType.FireLauncher2, typeof(FireBullet))]
    [InlineData(E_WeaponType.GrenadeLauncher, typeof(GrenadeBullet))]
    [InlineData(E_WeaponType.LandmineLauncher, typeof(LandmineBullet))]
    [InlineData(E_WeaponType.MucusLauncher, typeof(Mucus))]
    [InlineData(E_WeaponType.SpaceGun, typeof(Missile))]
    [InlineData(E_WeaponType.ShortLaserLauncher, typeof(ShortLaserBullet))]
    [InlineData(E_WeaponType.LaserLauncher, typeof(LaserBullet))]
    [InlineData(E_WeaponType.SnakeLauncher, typeof(SpiralMissile))]
    [InlineData(E_WeaponType.FlySnakeLaunch, typeof(ArcMissile))]
    [InlineData(E_WeaponType.FrogGun, typeof(FrogGunBullet))]
    [InlineData(E_WeaponType.BurstGun, typeof(BurstBullet))]
    [InlineData(E_WeaponType.SonicGun, typeof(SonicBullet))]
    [InlineData(E_WeaponType.LaserGun, typeof(LaserBullet))]
    [InlineData(E_WeaponType.BoxLauncher, typeof(BoxBullet))]
    [InlineData(E_WeaponType.M4, typeof(Bullet))]
    public void Each_firearm_fires_its_own_kind_of_projectile_and_the_effect_its_end_needs(E_WeaponType kind, Type projectile)
    {
        using FigureStage stage = ProjectileStage.Offline();
        (Type? made, string? effect, bool effectBuilds) = stage.Run(() =>
        {
            // The cast throws if the template's weapon is not a DirectGun, so a row can name only
            // that family. The shot is then instantiated straight from the gun's m_Missile path,
            // without going through ShootBullet.
            var gun = (DirectGun)WeaponTemplates.Build(kind, false).GetComponent<WeaponBase>()!;
            GameObject shot = Templates.Instantiate(gun.m_Missile!, Vector3.Zero, Quaternion.Identity)!;
            // A null effect is accepted as a projectile that ends without one, whereas a named
            // effect must exist as a template.
            string? fx = BulletTemplates.EffectOf(gun.m_Missile!);
            return (shot.GetComponent<BulletBase>()?.GetType(), fx, fx == null || Templates.Exists(fx));
        });
        // GetType returns the runtime type, so a subclass of the expected projectile fails here,
        // as does a template without a BulletBase, which yields null.
        Assert.Equal(projectile, made);
        Assert.True(effectBuilds, "end effect " + effect);
    }

    // The shot is played as the room's echo plays it on the victim's app, where a hit takes effect: from
    // 1.5 units left of the victim's hip, heading at it. The spring gun's rocket hits once per touch.
    [Fact]
    public void A_spring_gun_shot_flies_into_a_figure_and_hurts_it_once_with_the_guns_damage()
    {
        using var stage = new FigureStage();
        // The shooter stands three units left of the victim. The sign-in below uses 7, the number
        // the victim was made with, which makes this stage the victim's own app.
        player shooter = CombatStage.Standing(stage, -3f, 6), victim = CombatStage.Standing(stage, 0f, 7);
        CombatStage.SignIn(stage, 7, false);
        DirectGun gun = stage.Run(() => (DirectGun)WeaponKit.Hold(shooter, E_WeaponType.Spring));
        // Both values are read before the shot, so the final check compares against an untouched
        // baseline.
        int before = CombatStage.Hp(stage, victim), damage = stage.Run(() => gun.m_WeaponAtkForce);
        SpringMissile shot = stage.Run(() =>
        {
            Vector3 start = victim.getHipPosition() - new Vector3(1.5f, 0f, 0f);
            gun.ShootBullet(Vector3.UnitX, [new BulletInfo(start, Engine.Maths.Rotation.LookRotation(Vector3.UnitX, Vector3.UnitY), Vector3.UnitX, -1)]);
            // Single throws unless exactly one SpringMissile exists, so a gun that makes none or
            // two stops the test here.
            return EngineObject.FindObjectsOfType<SpringMissile>().Single();
        });
        // Kept for the failure message. Arguments are evaluated left to right, so the message is
        // built after RunUntil has returned and holds the closest distance seen. The Exists check
        // skips frames in which the shot is already gone.
        float nearest = float.MaxValue;
        Assert.True(stage.Host.RunUntil(() =>
        {
            if (shot.Exists()) nearest = MathF.Min(nearest, Vector3.Distance(shot.Transform.Position, victim.getHipPosition()));
            return victim.getHP() < before;
        }, 100), "the shot reaches the figure (nearest " + nearest + ") and hurts it");
        // Equality rather than a mere loss: a touch that counted twice in the frame of the hit
        // would take off double the damage and fail.
        Assert.Equal(before - damage, CombatStage.Hp(stage, victim));
    }

    // The room server draws nothing, so its copy of a shot stops what only draws.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Before_its_first_frame_a_shot_on_the_room_server_stops_its_particles_and_skeletal_animations(bool isServer)
    {
        using FigureStage stage = ProjectileStage.Offline(isServer);
        (Engine.Rendering.ParticleSystem sparks, Engine.Animation.SkeletonAnimation spin) = stage.Run(() =>
        {
            BulletBase shot = ProjectileStage.Fire<BulletBase>(ProjectileTemplates.Rocket, new Vector3(0f, 30f, 0f), Vector3.UnitX, 10f);
            // The child is attached before any frame has run, so it is already in place when the
            // shot first updates.
            var trail = new GameObject("trail");
            trail.Transform.SetParent(shot.Transform, false);
            Engine.Rendering.ParticleSystem ps = trail.AddComponent<Engine.Rendering.ParticleSystem>();
            // Playing is started by hand, so a stopped system after the frame must be the shot's
            // doing. The false row is the control: there both components have to stay on.
            ps.Play();
            return (ps, trail.AddComponent<Engine.Animation.SkeletonAnimation>());
        });
        stage.Host.RunFrames(1);
        // Expected values flip with isServer: stopped and disabled on the server, playing and
        // enabled on an app.
        Assert.Equal(!isServer, stage.Run(() => sparks.IsPlaying));
        Assert.Equal(!isServer, stage.Run(() => spin.Enabled));
    }

    [Fact]
    public void In_a_room_each_app_flies_its_own_copy_of_a_shot_instead_of_waiting_for_poses()
    {
        using FigureStage stage = ProjectileStage.Offline();
        Tests.Combat.CombatStage.SignIn(stage, 1, true);
        BulletBase rocket = stage.Run(() =>
        {
            var gun = (HotWeapon)WeaponTemplates.Build(E_WeaponType.Rpg, false).GetComponent<WeaponBase>()!;
            // The gun is parked 80 units below the shot's height, which keeps it out of the
            // rocket's way.
            gun.Transform.Position = new Vector3(0f, -50f, 0f);
            GameObject shot = gun.NewBallet(E_WeaponType.Rpg, new Vector3(0f, 30f, 0f), Engine.Maths.Rotation.LookRotation(Vector3.UnitX, Vector3.UnitY),
                Vector3.UnitX, 1, 10, 700f, 1234)!;
            return shot.GetComponent<BulletBase>()!;
        });
        // No pose is fed to the rocket during these frames, so any movement comes from its own
        // body. It starts at x 0, and a kinematic body would not be carried by its velocity.
        stage.Host.RunFrames(20);
        (bool kinematic, float x) = stage.Run(() => (rocket.m_rigid!.IsKinematic, rocket.Transform.Position.X));
        Assert.False(kinematic);
        Assert.True(x > 2f, "flies on by itself: " + x);
    }

    [Theory]
    // limb events in order (+ touch, - let go), and for each touch whether a hit follows
    [InlineData("+chest +arm -chest -arm", "10")] // resting against chest and arm: one hit
    [InlineData("+chest -chest +chest", "11")] // it left and touched again: a second hit
    [InlineData("+chest +arm -chest +chest", "100")] // the arm never let go
    [InlineData("+chest +other", "11")] // another figure is hit on its own
    public void A_figure_is_hit_once_while_any_of_its_limbs_touches(string events, string hits)
    {
        using FigureStage stage = ProjectileStage.Offline();
        // The result gets one digit per touch and none for letting go. "+chest +arm -chest +chest"
        // gives 1 for the first limb, 0 for the arm of the same figure, nothing for the release,
        // and 0 again because the arm still touches: "100".
        string got = stage.Run(() =>
        {
            // The arm hangs under the chest's root, so the two count as one figure. The third limb
            // gets a root of its own and is therefore another figure, although it is also called
            // chest.
            Collider chest = Limb("one", "chest"), arm = Limb(chest.Transform.Root, "arm"), other = Limb("two", "chest");
            var contacts = new LimbContacts();
            var result = new System.Text.StringBuilder();
            foreach (string e in events.Split(' '))
            {
                // The first character is the sign and the rest names the limb; any name other than
                // chest or arm falls to the second figure.
                Collider c = e[1..] switch { "chest" => chest, "arm" => arm, _ => other };
                if (e[0] == '+') result.Append(contacts.Enter(c) ? '1' : '0');
                else contacts.Exit(c);
            }
            return result.ToString();
        });
        Assert.Equal(hits, got);
    }

    /// <summary>
    /// Starts a new figure by making a fresh root. To add a limb to an existing figure, pass that
    /// figure's root to the overload below instead.
    /// </summary>
    private static Collider Limb(string figure, string name) => Limb(new GameObject(figure).Transform, name);

    private static Collider Limb(Transform root, string name)
    {
        var limb = new GameObject(name) { Tag = FigureTags.Limb };
        limb.Transform.SetParent(root, false);
        return limb.AddComponent<SphereCollider>();
    }
}
