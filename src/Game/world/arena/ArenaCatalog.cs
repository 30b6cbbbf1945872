using System.Numerics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.World;

/// <summary>
/// The hand-made arenas, one layout each. Coordinates are world units; every arena spans about 40 by 22
/// units with its floor near y = -7 and a fall-out pit below.
/// </summary>
public static class ArenaCatalog
{
    public const string Dunes = "ArenaDunes";
    public const string Vines = "ArenaVines";
    public const string Forge = "ArenaForge";
    public const string Frost = "ArenaFrost";
    public const string Tide = "ArenaTide";
    public const string Gears = "ArenaGears";
    public const string FrostBoss = "ArenaFrostBoss";
    public const string LavaBoss = "ArenaLavaBoss";
    public const string RobotBoss = "ArenaRobotBoss";
    public const string AirfieldBoss = "ArenaAirfieldBoss";
    public const string ReefBoss = "ArenaReefBoss";
    public const string SnakeNest = "ArenaSnakeNest";

    public static readonly ArenaTheme Desert = new("desert", GamePalette.Hex(0x6B5236), GamePalette.Hex(0xA8875A), GamePalette.Hex(0x8A6A44), GamePalette.Hex(0xC9A46A), GamePalette.Orange);
    public static readonly ArenaTheme Jungle = new("jungle", GamePalette.Hex(0x2E4A33), GamePalette.Hex(0x4F7A4A), GamePalette.Hex(0x4A3A2A), GamePalette.Hex(0x5E9A48), GamePalette.Success);
    public static readonly ArenaTheme Volcano = new("volcano", GamePalette.Hex(0x4A2A26), GamePalette.Hex(0x8A4030), GamePalette.Hex(0x3A3034), GamePalette.Hex(0x6A4A48), GamePalette.Danger);
    public static readonly ArenaTheme Snow = new("snow", GamePalette.Hex(0x34445E), GamePalette.Hex(0x6A86A8), GamePalette.Hex(0x5A6A82), GamePalette.Hex(0xD6E4F2), GamePalette.Teal);
    public static readonly ArenaTheme Water = new("water", GamePalette.Hex(0x1F3F58), GamePalette.Hex(0x3A6E8E), GamePalette.Hex(0x5A4632), GamePalette.Hex(0x8A6A48), GamePalette.Teal);
    public static readonly ArenaTheme Factory = new("factory", GamePalette.Hex(0x343A48), GamePalette.Hex(0x5A6478), GamePalette.Hex(0x3A4560), GamePalette.Hex(0x8A93A6), GamePalette.Gold);

    /// <summary>Every arena by scene name, in the order they are listed in the series table.</summary>
    public static readonly IReadOnlyDictionary<string, Action<ArenaBuilder>> Layouts = new Dictionary<string, Action<ArenaBuilder>>
    {
        [Dunes] = BuildDunes,
        [Vines] = BuildVines,
        [Forge] = BuildForge,
        [Frost] = BuildFrost,
        [Tide] = BuildTide,
        [Gears] = BuildGears,
        [FrostBoss] = BuildFrostBoss,
        [LavaBoss] = BuildLavaBoss,
        [RobotBoss] = BuildRobotBoss,
        [AirfieldBoss] = BuildAirfieldBoss,
        [ReefBoss] = BuildReefBoss,
        [SnakeNest] = BuildSnakeNest,
    };

    /// <summary>The theme of an arena.</summary>
    public static ArenaTheme ThemeOf(string scene) => scene switch
    {
        Dunes or AirfieldBoss => Desert,
        Vines or SnakeNest => Jungle,
        Forge or LavaBoss => Volcano,
        Frost or FrostBoss => Snow,
        Tide or ReefBoss => Water,
        _ => Factory,
    };

    /// <summary>First scene number of an arena's synced objects (apart per arena, so a stale message never finds a new arena's object).</summary>
    public static int FirstIdOf(string scene) => 1000 + 100 * Layouts.Keys.ToList().IndexOf(scene);

    private static readonly E_WeaponType[] Guns = WeaponTemplates.Kinds.ToArray();

    private static Vector2 V(float x, float y) => new(x, y);

    // Bounds, fall-out pit and weapon points shared by every arena.
    private static void Frame(ArenaBuilder b, float topY = 12f)
    {
        b.Bounds(V(-21f, topY), V(21f, -11f));
        b.Kill(V(0f, -16f), V(80f, 4f), GamePalette.Background with { A = 0f });
        b.WeaponPoints(Guns, V(-10f, 8f), V(0f, 9f), V(10f, 8f));
    }

    private static void BuildDunes(ArenaBuilder b)
    {
        Frame(b);
        b.Ground(V(0f, -8f), V(36f, 2f));
        b.Ground(V(-13f, -3.5f), V(7f, 1f));
        b.Ground(V(13f, -3.5f), V(7f, 1f));
        b.Ground(V(0f, 0.5f), V(8f, 1f));
        b.Fan(V(-17.5f, -2f), left: false, reach: 9f, startDelay: 2f);
        b.Fan(V(17.5f, -2f), left: true, reach: 9f, startDelay: 4.5f);
        b.Spring(V(-6f, -6.85f));
        b.Spring(V(6f, -6.85f));
        b.Crate(V(3f, -6.5f));
        b.Crate(V(4.1f, -6.5f));
        b.Crate(V(3.55f, -5.5f));
        b.Bricks(V(-3f, 4.5f), 6);
        b.Slow(V(-12f, -6.5f), V(5f, 1f));
        b.Balloons(V(-16f, -6f), V(-12f, -6f), V(-8f, -6f), V(-4f, -6f), V(0f, -6f), V(4f, -6f), V(8f, -6f), V(12f, -6f), V(16f, -6f), V(0f, 2f));
        b.SpawnPoints(V(-13f, -1.5f), V(13f, -1.5f), V(-9f, -5.5f), V(9f, -5.5f), V(-2f, 2.5f), V(2f, 2.5f), V(-15f, -5.5f), V(15f, -5.5f));
    }

    private static void BuildVines(ArenaBuilder b)
    {
        Frame(b);
        b.Ground(V(-12f, -8f), V(14f, 2f));
        b.Ground(V(12f, -8f), V(14f, 2f));
        b.Water(V(0f, -8.5f), V(10f, 3f));
        b.Ground(V(0f, -10.5f), V(10f, 1f));
        b.Barrier(V(0f, -3f), V(4f, 0.6f), MoveType.双方向左右, speed: 2.5f, legTime: 3f);
        b.Ground(V(-14f, -2f), V(6f, 1f));
        b.Ground(V(14f, -2f), V(6f, 1f));
        b.Ground(V(0f, 3f), V(6f, 1f));
        b.Portals(V(-18f, -5.8f), V(18f, -0.5f));
        b.Slow(V(-10f, -6.5f), V(4f, 1f));
        b.Spinner(V(0f, 6.5f), 4f);
        b.Crate(V(9f, -6.5f));
        b.Bouncer(V(-6f, 0f));
        b.Chain(V(6f, 9.5f), 6);
        b.SpawnPoints(V(-14f, 0f), V(14f, 0f), V(-8f, -5.5f), V(8f, -5.5f), V(-1.5f, 5f), V(1.5f, 5f), V(-16f, -5.5f), V(16f, -5.5f));
    }

    private static void BuildForge(ArenaBuilder b)
    {
        Frame(b);
        b.Kill(V(0f, -9f), V(40f, 1.2f), GamePalette.Orange with { A = 0.8f });
        b.Ground(V(-14f, -7f), V(10f, 1.5f));
        b.Ground(V(14f, -7f), V(10f, 1.5f));
        b.Ground(V(0f, -5f), V(8f, 1f));
        b.Ground(V(-7f, 0f), V(6f, 1f));
        b.Ground(V(7f, 0f), V(6f, 1f));
        b.Flame(V(-14f, -6f), startDelay: 1f);
        b.Flame(V(14f, -6f), startDelay: 3.5f);
        b.Flame(V(0f, -4.25f), startDelay: 6f);
        // Lava flows along the pit between the ledges, under the floor figures stand on.
        b.Lava(V(19f, -8.6f), V(-19f, -8.6f), 3f, 1.5f);
        b.Downhill(V(18f, 6f));
        b.Loop(V(3f, 0.5f), 2f, new PointInfo(new Vector3(-6f, 5f, 0f), 1.5f), new PointInfo(new Vector3(6f, 5f, 0f), 1.5f));
        b.FallingBalls(V(-12f, 13f), V(-4f, 13f), V(4f, 13f), V(12f, 13f));
        b.Fireballs(V(-18f, 10f), E_SenceObjType.Fireball_RandomXiaLuo, 6, 5f);
        b.Case(V(-11f, -5.8f));
        b.Case(V(11f, -5.8f));
        // The outer two stand back from the ledges' inner edges, off which a still figure slid into the lava.
        b.SpawnPoints(V(-16f, -4.5f), V(16f, -4.5f), V(-2f, -3f), V(2f, -3f), V(-7f, 2f), V(7f, 2f), V(-18f, -4.5f), V(18f, -4.5f));
    }

    // The snowman's arena: an open snowfield with two ledges; it throws away from the shuttling floe.
    private static void BuildFrostBoss(ArenaBuilder b)
    {
        Frame(b);
        b.Ground(V(0f, -8f), V(38f, 2f));
        b.IceFloor(V(-10f, -6.5f), V(10f, 1f));
        b.Ground(V(-13f, -1.5f), V(8f, 1f));
        b.Ground(V(13f, -1.5f), V(8f, 1f));
        LoopMove floe = b.Loop(V(4f, 0.5f), 2f, new PointInfo(new Vector3(-8f, 3.5f, 0f), 2f), new PointInfo(new Vector3(8f, 3.5f, 0f), 2f));
        b.SnowMan(V(0f, -7f), floe.Transform);
        // Its snowballs land on the floor up to about 10 units either side, so only the outer floor and the
        // ledges above their flight take figures.
        b.SpawnPoints(V(-16f, -6f), V(16f, -6f), V(-12.5f, -0.5f), V(12.5f, -0.5f), V(-10f, -0.5f), V(10f, -0.5f), V(-15f, -0.5f), V(15f, -0.5f));
    }

    // The bomber's arena: a desert airstrip with two ledges and a raised middle deck; springs throw
    // figures up at the bomber as it patrols over the ledges.
    private static void BuildAirfieldBoss(ArenaBuilder b)
    {
        Frame(b);
        b.Ground(V(0f, -8f), V(38f, 2f));
        b.Ground(V(-13.5f, -2.5f), V(8f, 1f));
        b.Ground(V(13.5f, -2.5f), V(8f, 1f));
        b.Ground(V(0f, -1.5f), V(7f, 1f));
        b.Spring(V(-7f, -6.85f));
        b.Spring(V(7f, -6.85f));
        b.Crate(V(-2f, -6.5f));
        b.Crate(V(2f, -6.5f));
        // Low enough to stay clear of the room panel and to be reached with a jump from the deck.
        b.Plane(V(-9f, 3f), V(9f, 3f));
        b.SpawnPoints(V(-14f, -1.5f), V(14f, -1.5f), V(-10f, -6f), V(10f, -6f), V(-2f, -0.5f), V(2f, -0.5f), V(-16f, -6f), V(16f, -6f));
    }

    // The tortoise's arena: a basalt floor over the lava it walks back and forth on, breathing fire in the
    // middle stretch; ledges and a high shelf to keep out of its breath.
    private static void BuildLavaBoss(ArenaBuilder b)
    {
        Frame(b);
        b.Kill(V(0f, -9f), V(40f, 1.2f), GamePalette.Orange with { A = 0.8f });
        b.Ground(V(0f, -8f), V(36f, 2f));
        b.Ground(V(-14f, -1.5f), V(7f, 1f));
        b.Ground(V(14f, -1.5f), V(7f, 1f));
        b.Ground(V(0f, 3.5f), V(8f, 1f));
        b.Tortoise(V(2f, -7f), -12f, 13f);
        b.SpawnPoints(V(-16f, -6f), V(16f, -6f), V(-14f, -0.5f), V(14f, -0.5f), V(-2f, 4.5f), V(2f, 4.5f), V(-11f, -0.5f), V(11f, -0.5f));
    }

    // The robot's arena: a factory floor with two gantries; the robot walks in from the right, paces the right
    // half and fires its beams and missiles to the left, where the gantries give cover.
    private static void BuildRobotBoss(ArenaBuilder b)
    {
        Frame(b);
        b.Ground(V(0f, -8f), V(38f, 2f));
        b.Ground(V(-13f, -2f), V(7f, 1f));
        b.Ground(V(-3f, 2.5f), V(6f, 1f));
        b.Crate(V(-7f, -6.5f));
        b.Crate(V(-17f, -6.5f));
        b.Robot(V(12f, -7f), 1f, 1.5f, new PointInfo(new Vector3(12f, -7f, 0f), 3f), new PointInfo(new Vector3(5f, -7f, 0f), 3f));
        b.SpawnPoints(V(-16f, -6f), V(-13f, -0.5f), V(-10f, -6f), V(-3f, 4f), V(-6f, -6f), V(-2f, -6f), V(-15f, -0.5f), V(-11f, -0.5f));
    }

    // The shark's arena: a wide pool between two banks, with ledges over the water clear of its two leaps.
    private static void BuildReefBoss(ArenaBuilder b)
    {
        Frame(b);
        b.Water(V(0f, -7.25f), V(30f, 4.5f));
        b.Ground(V(0f, -10f), V(32f, 1f));
        b.Ground(V(-18f, -6.5f), V(6f, 5f));
        b.Ground(V(18f, -6.5f), V(6f, 5f));
        b.Ground(V(-4.5f, -0.5f), V(5f, 1f));
        b.Ground(V(4.5f, -0.5f), V(5f, 1f));
        b.Ground(V(0f, 4.5f), V(6f, 1f));
        b.Ground(V(-14.5f, 3f), V(5f, 1f));
        b.Ground(V(14.5f, 3f), V(5f, 1f));
        b.Shark(surface: -5f, depth: -7f, endX: 12.5f, zoneX: 9.5f, topY: 2f);
        // Everyone starts on a platform, in the match's first view (32 wide about the centre) and out of the
        // shark's reach: the shores beside the pool lie at that view's edges, and the first leap comes at ±9.5.
        b.SpawnPoints(V(-6f, 1.5f), V(6f, 1.5f), V(-3f, 1.5f), V(3f, 1.5f), V(-14f, 5f), V(14f, 5f), V(-1.5f, 6.5f), V(1.5f, 6.5f));
    }

    // Walls at both ends keep the snakes in their nest; figures still fly out over them.
    private static void BuildSnakeNest(ArenaBuilder b)
    {
        Frame(b);
        b.Ground(V(0f, -8f), V(38f, 2f));
        b.Ground(V(-19.5f, -5f), V(1f, 6f));
        b.Ground(V(19.5f, -5f), V(1f, 6f));
        b.Ground(V(-12f, -2f), V(8f, 1f));
        b.Ground(V(12f, -2f), V(8f, 1f));
        b.Ground(V(0f, 2.5f), V(8f, 1f));
        b.Snake(V(-5f, -6.6f), tailSide: -1);
        b.Snake(V(5f, -6.6f), tailSide: 1);
        b.Snake(V(1.5f, 3.4f), tailSide: -1, flying: true);
        b.SpawnPoints(V(-9.5f, -6f), V(9.5f, -6f), V(-12f, -1f), V(12f, -1f), V(-3f, 3.5f), V(3f, 3.5f), V(-15f, -6f), V(15f, -6f));
    }

    private static void BuildFrost(ArenaBuilder b)
    {
        Frame(b);
        b.Ground(V(0f, -8f), V(38f, 2f));
        b.IceFloor(V(-6f, -6.5f), V(12f, 1f));
        b.IceSlab(V(8f, -5.6f), V(2.4f, 1.8f));
        b.Ground(V(-12f, -2.5f), V(8f, 1f));
        b.Ground(V(12f, -2.5f), V(8f, 1f));
        b.Bricks(V(-3f, 1f), 6, snowy: true);
        b.Ground(V(0f, 6f), V(6f, 1f));
        b.Bombs(V(-14f, 11f), V(-6f, 11f), V(0f, 11f), V(6f, 11f), V(14f, 11f));
        b.Fan(V(-18.5f, -6f), left: false, reach: 10f, strength: 25f, startDelay: 3f);
        b.Spikes(V(16f, -6.75f), 3f);
        b.SpawnPoints(V(-12f, -0.5f), V(12f, -0.5f), V(-9f, -5.5f), V(3f, -5.5f), V(-1.5f, 8f), V(1.5f, 8f), V(-15f, -5.5f), V(13f, -5.5f));
    }

    private static void BuildTide(ArenaBuilder b)
    {
        Frame(b);
        b.Water(V(0f, -8f), V(42f, 4f));
        b.Ground(V(0f, -10.5f), V(42f, 1f));
        b.Ground(V(-15f, -5f), V(9f, 1f));
        b.Ground(V(15f, -5f), V(9f, 1f));
        b.Loop(V(4f, 0.6f), 2.2f, new PointInfo(new Vector3(-5f, -4.5f, 0f), 2f), new PointInfo(new Vector3(5f, -4.5f, 0f), 2f));
        b.Ground(V(-7f, 1f), V(6f, 1f));
        b.Ground(V(7f, 1f), V(6f, 1f));
        b.Barrier(V(0f, 4f), V(3f, 0.6f), MoveType.双方向上下, speed: 1.5f, legTime: 3f);
        b.Conveyor(V(-15f, -4.25f), 6f, left: false);
        b.Bouncer(V(10f, 5f));
        b.Breeze(V(-19.5f, 6.5f), left: false, reach: 10f);
        b.Fireballs(V(-18f, 4f), E_SenceObjType.Fireball, 5, 6f);
        b.Balloons(V(-18f, -7f), V(-12f, -7f), V(-6f, -7f), V(0f, -7f), V(6f, -7f), V(12f, -7f), V(18f, -7f), V(-3f, -7f), V(3f, -7f));
        b.SpawnPoints(V(-16f, -3f), V(16f, -3f), V(-7f, 3f), V(7f, 3f), V(-12f, -3f), V(12f, -3f), V(-9f, 3f), V(9f, 3f));
    }

    private static void BuildGears(ArenaBuilder b)
    {
        Frame(b);
        b.Ground(V(-11f, -8f), V(16f, 2f));
        b.Ground(V(11f, -8f), V(16f, 2f));
        b.Kill(V(0f, -8.5f), V(6f, 1.5f), GamePalette.Danger with { A = 0.5f });
        b.Belt(V(-12f, -2f), 8f);
        b.Conveyor(V(12f, -2f), 8f, left: true);
        b.Rotary(V(0f, 2f), 6f, 30f);
        b.Laser(V(0f, 10f), 7f, rock: true, dir: E_RotateDir.右);
        b.Laser(V(-17f, 6f), 4f, rock: false, dir: E_RotateDir.左);
        b.Case(V(-6f, -6.5f));
        b.Case(V(6f, -6.5f));
        b.Flame(V(-16f, -6.75f), startDelay: 2f);
        b.Flame(V(16f, -6.75f), startDelay: 4f);
        b.Crate(V(-9f, -6.5f));
        b.Spring(V(8.5f, -6.85f));
        b.Wheel(V(-8f, 5f), 1f, 40f);
        b.Ground(V(0f, -4f), V(3f, 0.8f));
        b.SpawnPoints(V(-13f, 0f), V(13f, 0f), V(-11f, -5.5f), V(11f, -5.5f), V(-4f, -5.5f), V(4f, -5.5f), V(-15f, 0f), V(15f, 0f));
    }
}
