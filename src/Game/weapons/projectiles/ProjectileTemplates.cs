/*
 * Builds the special projectiles and the fields they leave behind, each registered under a path by
 * Register. Most builders start from Shell, which gives the tagged root with body and sync part,
 * then add a collider, a bullet script filled in by Common, and a look. Steered does all of this
 * in one call for the kinds that differ only in script, size, colour and a few fields. The room
 * server builds the same physics and scripts, but ProjectileLook makes nothing there and the
 * builders with further visuals or sounds test for it themselves. The boss missile is assembled
 * apart because it is synchronised.
 */
using System.Numerics;
using Ragbrawl.Engine.Audio;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The templates of the steered, field, tether, beam and detonated projectile kinds and their end effects
/// (which weapon kind fires which is in <see cref="WeaponKinds"/>). Each peer simulates its own copy, so none of them follows pose updates
/// except the boss missile, whose flight only the room server computes.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>
    /// Steered, BuildFlame and BuildLaser rebuild the full path as P + name to look up the end
    /// effect. The name they are given must therefore equal the constant's last part: "Rocket"
    /// finds the blast, while a misspelt name finds nothing and leaves m_Effect null.
    /// </summary>
    private const string P = "Prefabs/Bullet/";
    public const string Rocket = P + "Rocket";
    public const string StickyRocket = P + "StickyRocket";
    public const string MultiRocket = P + "MultiRocket";
    public const string Ice = P + "Ice";
    public const string Spring = P + "Spring";
    public const string SpringChild = P + "SpringChild";
    public const string SpringRocket = P + "SpringRocket";
    public const string ChaosRocket = P + "ChaosRocket";
    public const string BlackHole = P + "BlackHole";
    public const string Flame = P + "Flame";
    public const string LongFlame = P + "LongFlame";
    public const string Landmine = P + "Landmine";
    public const string Slime = P + "Slime";
    public const string SpaceShot = P + "SpaceShot";
    public const string ShortLaser = P + "ShortLaser";
    public const string Laser = P + "Laser";
    public const string HardLaser = P + "HardLaser";
    public const string Spiral = P + "Spiral";
    public const string Arc = P + "Arc";
    public const string Frog = P + "Frog";
    public const string Burst = P + "Burst";
    public const string Sonic = P + "Sonic";
    public const string Box = P + "Box";
    public const string Snake = P + "Snake";
    public const string BossMissile = P + "BossMissile";

    public const string BlackHoleField = "Prefabs/Effect/BlackHoleField";
    public const string SpaceSphereField = "Prefabs/Effect/SpaceSphere";
    public const string IceBurst = "Prefabs/Effect/IceBurst";

    /// <summary>
    /// A kind without an entry, such as Arc or Sonic, gets null from EffectOf and so no end effect.
    /// For BlackHole and SpaceShot the effect is the working field itself, not just a picture.
    /// </summary>
    private static readonly Dictionary<string, string> effects = new()
    {
        [Rocket] = BulletTemplates.BlastPath,
        [StickyRocket] = BulletTemplates.BlastPath,
        [MultiRocket] = BulletTemplates.SparkPath,
        [Ice] = IceBurst,
        [BlackHole] = BlackHoleField,
        [Landmine] = BulletTemplates.BlastPath,
        [SpaceShot] = SpaceSphereField,
        [Spiral] = BulletTemplates.SparkPath,
        [Frog] = BulletTemplates.BlastPath,
        [Burst] = BulletTemplates.SparkPath,
    };

    /// <summary>The end effect of one of these templates, or none.</summary>
    public static string? EffectOf(string projectilePath) => effects.GetValueOrDefault(projectilePath);

    /// <summary>
    /// Spark and blast are only named here; their builders are registered by
    /// BulletTemplates.Register, so both registrations are needed for the end effects to be found.
    /// </summary>
    public static void Register()
    {
        // Comes first so that the clips are known by the time the black hole field or the frog is
        // built and loads one.
        ProjectileSounds.Register();
        Templates.Register(Rocket, () => Steered<Missile>("Rocket", 3f, new Vector3(0.12f, 0.12f, 0.45f), WeaponLook.Orange, b =>
        {
            b.m_FirstVelocity = 6f;
            Blast(b, 3f, 600f);
        }));
        // The box collider takes the full 0.12 by 0.12 by 0.4 of the drawn body, where the default
        // sphere would have a radius of only 0.06.
        Templates.Register(StickyRocket, () => Steered<Launcher1Bullet>("StickyRocket", 3f, new Vector3(0.12f, 0.12f, 0.4f), WeaponLook.Danger, b =>
        {
            b._FirstVelocity = 6f;
            Blast(b, 2.5f, 400f);
        }, box: true));
        Templates.Register(MultiRocket, () => Steered<Launcher2Bullet>("MultiRocket", 2.5f, new Vector3(0.08f, 0.08f, 0.3f), WeaponLook.Orange, b => b.m_FirstVelocity = 6f));
        Templates.Register(Spring, () => Steered<SpringBullet>("Spring", 3f, new Vector3(0.16f, 0.16f, 0.16f), WeaponLook.Success, b => b.m_FirstVelocity = 6f));
        Templates.Register(SpringChild, () => Steered<SpringBullet>("SpringChild", 1.5f, new Vector3(0.1f, 0.1f, 0.1f), WeaponLook.Success, b => b.m_FirstVelocity = 6f));
        Templates.Register(SpringRocket, () => Steered<SpringMissile>("SpringRocket", 3f, new Vector3(0.12f, 0.12f, 0.3f), WeaponLook.Success, b => b.m_FirstVelocity = 6f));
        Templates.Register(ChaosRocket, () => Steered<ChaosMissile>("ChaosRocket", 3f, new Vector3(0.1f, 0.1f, 0.35f), WeaponLook.Gold, b => b._FirstVelocity = 6f));
        // Two times are at work: the ball lives for 1.5, and the field it ends in is given 5
        // through m_EffectDestroyTime.
        Templates.Register(BlackHole, () => Steered<BlackHoleBullet>("BlackHole", 1.5f, new Vector3(0.22f, 0.22f, 0.22f), WeaponLook.Raised, b =>
        {
            b.m_FirstVelocity = 4f;
            b.m_EffectDestroyTime = 5f;
        }));
        Templates.Register(Spiral, () => Steered<SpiralMissile>("Spiral", 3f, new Vector3(0.1f, 0.1f, 0.3f), WeaponLook.Teal, b => b.m_FirstVelocity = 4f));
        // The lifetime of 60 stands far above the 1.2 to 3 of the other Steered kinds, so age is a
        // distant limit for this one.
        Templates.Register(Arc, () => Steered<ArcMissile>("Arc", 60f, new Vector3(0.1f, 0.1f, 0.35f), WeaponLook.Teal, b => b.m_FirstVelocity = 6f));
        Templates.Register(Burst, () => Steered<BurstBullet>("Burst", 2.5f, new Vector3(0.14f, 0.14f, 0.2f), WeaponLook.Gold, b =>
        {
            // Holds a template path, not an object, so SpringChild must stay registered for the
            // burst to have something to release.
            b.m_SpringBullet = SpringChild;
            b.m_SpringBulletSpeed = 1200f;
        }));
        Templates.Register(ShortLaser, () => Steered<ShortLaserBullet>("ShortLaser", 1.2f, new Vector3(0.05f, 0.05f, 0.6f), WeaponLook.Danger, b => b.m_FirstVelocity = 20f, trigger: true));
        Templates.Register(Ice, BuildIce);
        Templates.Register(IceBurst, BuildIceBurst);
        Templates.Register(BlackHoleField, BuildBlackHoleField);
        // Reuses Missile but makes no Blast call, so no explosion is configured here; what it
        // leaves is the space sphere, given 4.5.
        Templates.Register(SpaceShot, () => Steered<Missile>("SpaceShot", 2f, new Vector3(0.2f, 0.2f, 0.2f), WeaponLook.Teal, b =>
        {
            b.m_FirstVelocity = 5f;
            b.m_EffectDestroyTime = 4.5f;
        }));
        Templates.Register(SpaceSphereField, BuildSpaceSphere);
        Templates.Register(Sonic, BuildSonic);
        Templates.Register(Box, BuildBox);
        Templates.Register(Slime, BuildSlime);
        Templates.Register(Flame, () => BuildFlame("Flame", 2.4f));
        Templates.Register(LongFlame, () => BuildFlame("LongFlame", 4f));
        // The beam's two rays run at its core's edges: narrow enough that both find a figure's torso.
        Templates.Register(Laser, () => BuildLaser("Laser", 1.2f, 0.1f, false, WeaponLook.Danger));
        // The hard beam shares the laser builder but is shorter lived (0.25 against 1.2), thinner
        // (0.06 against 0.1) and flagged as hard.
        Templates.Register(HardLaser, () => BuildLaser("HardLaser", 0.25f, 0.06f, true, WeaponLook.Teal));
        Templates.Register(Landmine, BuildLandmine);
        Templates.Register(Frog, BuildFrog);
        Templates.Register(BossMissile, BuildBossMissile);
        Templates.Register(Snake, BuildSnake);
    }

    /// <summary>
    /// Sets only the damage side of an explosion. The picture comes from the effects table through
    /// Common, so an exploding kind needs an entry there as well.
    /// </summary>
    private static void Blast(BulletBase b, float radius, float force)
    {
        b.m_Explosive = true;
        b.m_ExplosionRadius = radius;
        b.m_ExplosionForce = force;
    }

    /// <summary>
    /// Makes the projectile root, not the ejected casing of the same name in BulletTemplates. It
    /// adds no collider, so each caller brings its own, and callers that fetch the Rigidbody
    /// afterwards rely on it being added here.
    /// </summary>
    private static GameObject Shell(string name, float mass, bool gravity)
    {
        var go = new GameObject(name) { Tag = BulletTags.Bullet };
        go.AddComponent<Rigidbody>(b =>
        {
            b.Mass = mass;
            b.UseGravity = gravity;
        });
        BulletTemplates.FlownByEachPeer(go);
        return go;
    }

    /// <summary>
    /// Has to run before a kind's own settings, because it overwrites lifetime, effect, speed
    /// limits and ignored tags. A value set earlier would be lost.
    /// </summary>
    private static void Common(BulletBase b, float lifetime, string path)
    {
        b.m_Lifetime = lifetime;
        b.m_Effect = EffectOf(path);
        // A kind that ends in the blast shows it for 0.4, the grenade's time. Others keep what the
        // script already holds: Frog gets 0.4, Ice is left as it was.
        b.m_EffectDestroyTime = b.m_Effect == BulletTemplates.BlastPath ? 0.4f : b.m_EffectDestroyTime;
        b.m_IsDamageSelfPlayer = false;
        b.m_SpeedMax = 1800f;
        b.m_SpeedMult = 900f;
        // A new list for each projectile, so adding a tag to one does not change the others.
        b.m_IgnoreTag = new List<string> { BulletTags.Weapon };
    }

    /// <summary>
    /// Builds a complete projectile from a name, a size and a script type, with tune for what is
    /// special to the kind. Leave box off when trigger is set: the trigger flag is applied to a
    /// SphereCollider, which exists only without box.
    /// </summary>
    private static GameObject Steered<T>(string name, float lifetime, Vector3 size, Color color, Action<T> tune, bool box = false, bool trigger = false) where T : BulletBase, new()
    {
        GameObject go = Shell(name, 1f, false);
        if (box) go.AddComponent<BoxCollider>(c => c.Size = size);
        else go.AddComponent<SphereCollider>(c =>
        {
            // Half the wider of x and y; the length is left out. A size of 0.12, 0.12, 0.45 gives
            // 0.06, so the sphere covers the middle of the body and the nose reaches past it to
            // 0.225.
            c.Radius = MathF.Max(size.X, size.Y) * 0.5f;
            c.IsTrigger = trigger;
        });
        if (trigger) go.GetComponent<SphereCollider>()!.IsTrigger = true;
        go.AddComponent<T>(b =>
        {
            Common(b, lifetime, P + name);
            // Runs after Common so that the kind's own values win, as with the black hole's effect
            // time of 5.
            tune(b);
        });
        // No room server test is needed around these three, since each returns null there without
        // making anything.
        ProjectileLook.Body(go, size, color);
        ProjectileLook.Glow(go, MathF.Max(size.X, size.Y) * 0.9f, color.WithAlpha(0.35f));
        ProjectileLook.Trail(go, color.WithAlpha(0.7f), 40f, MathF.Max(size.X, size.Y) * 1.6f, 0.35f);
        return go;
    }

    /// <summary>
    /// Built apart from Steered with a roomier collider: 0.09, where the width of 0.14 would have
    /// given 0.07.
    /// </summary>
    private static GameObject BuildIce()
    {
        GameObject go = Shell("Ice", 1f, false);
        go.AddComponent<SphereCollider>(c => c.Radius = 0.09f);
        go.AddComponent<IceBullet>(b => Common(b, 2f, Ice));
        ProjectileLook.Body(go, new Vector3(0.14f, 0.14f, 0.26f), WeaponLook.Teal);
        ProjectileLook.Glow(go, 0.16f, WeaponLook.Text.WithAlpha(0.4f));
        ProjectileLook.Trail(go, WeaponLook.Teal.WithAlpha(0.6f), 50f, 0.18f, 0.3f);
        return go;
    }

    /// <summary>
    /// An effect and not a projectile, so it does not start from Shell and has no tag, body or sync
    /// part. The small core is drawn at order 15, over the wide disc at the default 14.
    /// </summary>
    private static GameObject BuildIceBurst()
    {
        var go = new GameObject("IceBurst");
        go.AddComponent<IceEffect>();
        ProjectileLook.Glow(go, 0.45f, WeaponLook.Teal.WithAlpha(0.55f));
        ProjectileLook.Glow(go, 0.25f, WeaponLook.Text.WithAlpha(0.7f), 15, "core");
        return go;
    }

    private static GameObject BuildBlackHoleField()
    {
        var go = new GameObject("BlackHoleField");
        go.AddComponent<SphereCollider>(c =>
        {
            // The trigger covers only the centre, 0.3, although the ring is drawn out to 1.1; the
            // drawn size is not the size of the contact zone.
            c.Radius = 0.3f;
            c.IsTrigger = true;
        });
        go.AddComponent<M_BlackHole>();
        // What follows is picture and sound, so the room server stops with the trigger and the
        // script.
        if (CommonConstants.isServer) return go;
        // The three discs are stacked by order, ring 12, disc 13 and core 14, so that the smaller
        // ones stay visible. Only the ring goes without FlatToView, as it is the one handed to
        // BlackHoleShader with a rotation speed.
        GameObject? ring = ProjectileLook.Glow(go, 1.1f, WeaponLook.Orange.WithAlpha(0.25f), 12, "ring", faceView: false);
        ProjectileLook.Glow(go, 0.8f, WeaponLook.Raised.WithAlpha(0.9f), 13, "disc");
        ProjectileLook.Glow(go, 0.45f, new Color(0.03f, 0.03f, 0.06f, 1f), 14, "core");
        ring?.AddComponent<BlackHoleShader>(s => s.RotateSpeed = 240f);
        go.AddComponent<SoundEffet>(s =>
        {
            s.m_audioClip = AudioClips.Load(ProjectileSounds.Sonic);
            s.m_IsAwakePlayer = true;
        });
        return go;
    }

    private static GameObject BuildSpaceSphere()
    {
        var go = new GameObject("SpaceSphere");
        go.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        go.AddComponent<SphereCollider>(c =>
        {
            // Equals the radius of the outer disc below, so the drawn edge marks where the trigger
            // begins. Change the two together.
            c.Radius = 2.2f;
            c.IsTrigger = true;
        });
        go.AddComponent<SpaceSphere>();
        ProjectileLook.Glow(go, 2.2f, WeaponLook.Teal.WithAlpha(0.18f), 12);
        ProjectileLook.Glow(go, 1.2f, WeaponLook.Teal.WithAlpha(0.12f), 13, "inner");
        return go;
    }

    private static GameObject BuildSonic()
    {
        GameObject go = Shell("Sonic", 1f, false);
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.6f, 0.05f, 0.05f);
            c.IsTrigger = true;
        });
        go.AddComponent<SonicBullet>(b => Common(b, 1.6f, Sonic));
        ProjectileLook.Body(go, new Vector3(0.05f, 0.05f, 0.01f), WeaponLook.Teal.WithAlpha(0.85f), 16);
        // A paler copy set 0.012 back and one order lower. At 0.056 high against 0.05 it shows as
        // a rim of 0.003 above and below the front body.
        ProjectileLook.Body(go, new Vector3(0.05f, 0.056f, 0.03f), WeaponLook.Teal.WithAlpha(0.25f), 15, new Vector3(0f, 0f, -0.012f));
        return go;
    }

    private static GameObject BuildBox()
    {
        GameObject go = Shell("Box", 3f, true);
        // The crate starts flat, 0.6 by 0.18 by 0.18 in world units with the collider below. The
        // full side of 0.75 means a scale of 0.75 / 0.6 = 1.25.
        go.Transform.LocalScale = new Vector3(1f, 0.3f, 0.3f);
        // Grown to its full scale the crate is 0.75 units a side.
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.6f, 0.6f));
        go.AddComponent<BoxBullet>(b => Common(b, 4f, Box));
        ProjectileLook.Body(go, new Vector3(0.6f, 0.6f, 0.6f), WeaponLook.Gold);
        // The band is 0.62 wide on a crate of 0.6, so it stands out by 0.01 on each side instead
        // of vanishing inside.
        ProjectileLook.Body(go, new Vector3(0.62f, 0.12f, 0.62f), WeaponLook.Orange, 16);
        return go;
    }

    private static GameObject BuildSlime()
    {
        GameObject go = Shell("Slime", 0.6f, true);
        go.AddComponent<SphereCollider>(c => c.Radius = 0.14f);
        // First child: the tether's far end, left in the world where the ball was fired.
        var anchor = new GameObject("tether end");
        anchor.Transform.SetParent(go.Transform, false);
        // Kinematic, so the spring cannot drag this end along; its whole pull acts on the ball.
        Rigidbody end = anchor.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        go.AddComponent<SpringJoint>(j =>
        {
            j.ConnectedBody = end;
            j.Spring = 6f;
            j.Damper = 0.4f;
            // Up to this distance the tether hangs slack, and the spring pulls only beyond it.
            j.MaxDistance = 2.5f;
        });
        var glue = new GameObject("glue");
        glue.Transform.SetParent(go.Transform, false);
        glue.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
            b.Mass = 0.2f;
        });
        // Reaches 0.06 past the ball's own radius of 0.14, so the glue can touch a surface before
        // the ball does.
        glue.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        glue.AddComponent<Glue>();
        go.AddComponent<Mucus>(b => Common(b, 8f, Slime));
        ProjectileLook.Glow(go, 0.2f, WeaponLook.Success.WithAlpha(0.9f), 15, "ball");
        ProjectileLook.Glow(go, 0.28f, WeaponLook.Success.WithAlpha(0.3f));
        // The line starts with no points and draws nothing until some are set on it.
        ProjectileLook.Line(go, 0.05f, WeaponLook.Success, WeaponLook.Success.WithAlpha(0.4f));
        return go;
    }

    /// <summary>
    /// The flame is a short-lived trigger zone with a kinematic body, so forces do not move it. The
    /// length drives both the zone and the particle speed, which keeps the picture in step with the
    /// reach.
    /// </summary>
    private static GameObject BuildFlame(string name, float length)
    {
        GameObject go = Shell(name, 1f, false);
        go.GetComponent<Rigidbody>()!.IsKinematic = true;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.6f, 0.6f, length);
            // Moves the box forward by half its length so that it starts at the origin: a length
            // of 2.4 is centred at 1.2 and covers z from 0 to 2.4.
            c.Center = new Vector3(0f, 0f, length / 2f);
            c.IsTrigger = true;
        });
        go.AddComponent<FireBullet>(b =>
        {
            Common(b, 0.3f, P + name);
            b.m_TakedamageForceSize = 2f;
        });
        if (CommonConstants.isServer) return go;
        var fire = new GameObject("fire");
        fire.Transform.SetParent(go.Transform, false);
        fire.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.Duration = 0.3f;
            p.RateOverTime = 120f;
            // Speed times particle life comes near the length: for 2.4 the speeds are 5.28 to 7.2,
            // which over 0.25 to 0.35 carry a particle about 1.3 to 2.5.
            p.StartSpeed = new FloatRange(length * 2.2f, length * 3f);
            p.StartSize = new FloatRange(0.2f, 0.4f);
            p.StartLifetime = new FloatRange(0.25f, 0.35f);
            p.StartColor = WeaponLook.Gold;
            p.SpreadAngle = 12f;
            p.Direction = Vector3.UnitZ;
            // In world space, particles already released keep their course when the flame is moved
            // or turned.
            p.SimulationSpace = ParticleSpace.World;
            p.PicturePath = EffectTemplates.SmokePicture;
            p.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 2.2f);
            p.ColorOverLifetime = new ColorGradient((0f, WeaponLook.Gold), (0.45f, WeaponLook.Orange), (1f, WeaponLook.Danger.WithAlpha(0f)));
            p.Additive = true;
            p.SortingOrder = 17;
        });
        return go;
    }

    /// <summary>
    /// The beam gets no collider, since its hits come from rays in the script. The width goes to
    /// the script as well as to the core line, so the rays and the picture agree.
    /// </summary>
    private static GameObject BuildLaser(string name, float lifetime, float width, bool hard, Color color)
    {
        GameObject go = Shell(name, 1f, false);
        go.GetComponent<Rigidbody>()!.IsKinematic = true;
        go.AddComponent<LaserBullet>(b =>
        {
            Common(b, lifetime, P + name);
            b.isHardStraight = hard;
            b.m_Width = width;
            b.m_TakedamageForceSize = hard ? 8f : 1f;
        });
        if (CommonConstants.isServer) return go;
        // The first line is the beam (its width is the beam's); the halo follows it.
        LineRenderer core = ProjectileLook.Line(go, width, WeaponLook.Text, color, 16)!;
        // Drawn 3.5 times as wide as the core and one order beneath it, for example 0.35 around
        // 0.1. The null-forgiving marks hold because Line returns null only on the room server,
        // which has already left the method.
        LineRenderer halo = ProjectileLook.Line(go, width * 3.5f, color.WithAlpha(0.4f), color.WithAlpha(0.2f), 15)!;
        halo.GameObject.AddComponent<LineEcho>(e => e.m_source = core);
        GameObject? glow = ProjectileLook.Glow(go, width * 3f, color.WithAlpha(0.7f), 17, "glow");
        if (glow != null)
        {
            glow.Transform.SetParent(null, true);
            glow.Transform.SetParent(go.Transform, true);
            // Starts hidden, and the script receives the reference so that it can control the
            // glow.
            glow.SetActive(false);
            go.GetComponent<LaserBullet>()!.m_jiguangglow = glow;
        }
        return go;
    }

    /// <summary>
    /// A lifetime of 20 lets the mine lie in wait much longer than a flying shot. On the room
    /// server neither body is made, so the mine has no children there.
    /// </summary>
    private static GameObject BuildLandmine()
    {
        GameObject go = Shell("Landmine", 1.5f, true);
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.14f, 0.5f));
        go.AddComponent<LandmineBullet>(b =>
        {
            Common(b, 20f, Landmine);
            Blast(b, 3f, 700f);
        });
        // First child: the blinking light.
        ProjectileLook.Body(go, new Vector3(0.16f, 0.06f, 0.16f), WeaponLook.Raised, 16, new Vector3(0f, 0.09f, 0f));
        // Must stay after the light, which has to be the first child. The light is centred at 0.09
        // and 0.06 high, so its top at 0.12 clears the mine's top at 0.07.
        ProjectileLook.Body(go, new Vector3(0.5f, 0.14f, 0.5f), WeaponLook.Line);
        return go;
    }

    private static GameObject BuildFrog()
    {
        GameObject go = Shell("Frog", 1f, true);
        // Keeps physics from tipping the frog over, so that walking and jumping start from an
        // upright body.
        go.GetComponent<Rigidbody>()!.FreezeRotation = true;
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.22f, 0.34f));
        go.AddComponent<FrogGunBullet>(b =>
        {
            Common(b, 8f, Frog);
            Blast(b, 3f, 700f);
            b.m_FirstVelocity = 5f;
            b.m_walkForce = 12f;
            b.m_Jumpforce = 260f;
        });
        ProjectileLook.Body(go, new Vector3(0.3f, 0.22f, 0.34f), WeaponLook.Success);
        // The eye strip is 0.32 wide on a body of 0.3 and sits towards the front, so it shows on
        // both sides and marks the facing.
        ProjectileLook.Body(go, new Vector3(0.32f, 0.07f, 0.07f), WeaponLook.Text, 16, new Vector3(0f, 0.1f, 0.12f));
        if (!CommonConstants.isServer) go.AddComponent<SoundEffet>(s => s.m_audioClip = AudioClips.Load(ProjectileSounds.Frog));
        return go;
    }

    /// <summary>The robot boss's missile (the boss registers it under its own path too).</summary>
    public static GameObject BuildBossMissile()
    {
        // Does not use Shell, because that would switch pose updates off; the plain
        // NetworkSyncObject below is left at its defaults. The body is kinematic, so it is moved
        // by script and not by forces.
        var go = new GameObject("BossMissile") { Tag = BulletTags.Bullet };
        go.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Direction = 2;
            c.Radius = 0.25f;
            c.Height = 1.2f;
        });
        go.AddComponent<NetworkSyncObject>();
        go.AddComponent<MissileAI>(m =>
        {
            // The same number as BulletTemplates.BlastRadius but written separately, so a change
            // there does not reach this missile.
            m.m_ExplosionRadius = 3.5f;
            m.m_BaoZhaEffect = BulletTemplates.BlastPath;
        });
        ProjectileLook.Body(go, new Vector3(0.4f, 0.4f, 1.2f), WeaponLook.Danger);
        ProjectileLook.Trail(go, WeaponLook.Orange.WithAlpha(0.7f), 50f, 0.4f, 0.4f);
        return go;
    }

    /// <summary>
    /// Makes a head and four lighter segments chained by joints. The segments are children of the
    /// head, so they go with it when BulletSnake's timed Destroy removes the object.
    /// </summary>
    private static GameObject BuildSnake()
    {
        GameObject go = Shell("Snake", 0.5f, true);
        go.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        go.AddComponent<BulletSnake>(b => Common(b, 3f, Snake));
        ProjectileLook.Glow(go, 0.12f, WeaponLook.Success, 15, "head");
        Rigidbody previous = go.GetComponent<Rigidbody>()!;
        for (int i = 1; i <= 4; i++)
        {
            var seg = new GameObject("segment" + i) { Tag = BulletTags.Bullet };
            seg.Transform.SetParent(go.Transform, false);
            // Segments trail behind the nose at -0.18, -0.36, -0.54 and -0.72. The first just
            // touches the head, as the radii 0.1 and 0.08 add up to the spacing; later ones start
            // 0.02 apart.
            seg.Transform.LocalPosition = new Vector3(0f, 0f, -0.18f * i);
            Rigidbody body = seg.AddComponent<Rigidbody>(b => b.Mass = 0.3f);
            seg.AddComponent<SphereCollider>(c => c.Radius = 0.08f);
            // A fresh variable for each pass: the lambda captures this one and not previous, which
            // is reassigned at the end of the loop.
            Rigidbody connect = previous;
            seg.AddComponent<CharacterJoint>(j => j.ConnectedBody = connect);
            // Each segment is smaller and fainter than the one before, from radius 0.088 and alpha
            // 0.78 down to 0.052 and 0.42. With more segments both would run towards zero.
            ProjectileLook.Glow(seg, 0.1f - 0.012f * i, WeaponLook.Success.WithAlpha(0.9f - 0.12f * i), 15, "segment");
            previous = body;
        }
        return go;
    }
}
