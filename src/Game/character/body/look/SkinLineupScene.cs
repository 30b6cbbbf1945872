using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Character;

/// <summary>
/// A development scene to look at the figures against a cave: one figure of every skin group side by side
/// on the cave's widest floor, the camera following the last (the local player's), which punches the air
/// now and then; the first takes a limb hit every frame, so any picture of the scene has one. At frame
/// <see cref="SkillAt"/> every figure releases its skill. Given a picture path, it also saves the hit picture:
/// the first frame from <see cref="HitShotFrom"/> on that draws the struck figure's newest flash at full strength.
/// Nobody dies. Loaded with --scene; nothing in play uses it.
/// </summary>
public sealed class SkinLineupScene : Behaviour
{
    public const string SceneName = "SkinLineup";

    /// <summary>The struck figure first, then one key per other skin group and a few default colours; the last placed is the local one.</summary>
    public static readonly string[] Keys = ["7_1", "0_1", "1_1", "2_1", "3_1", "4_1", "5_1", "6_1", "8_1", "9_1", "10_1", "11_1", "0_2", "0_3", "0_9"];

    /// <summary>Play id of the first figure; the others follow on.</summary>
    public const int FirstPlayId = 1000;

    /// <summary>Distance between two figures' hips, in world units.</summary>
    public const float Spacing = 1.15f;

    /// <summary>Frame at which every figure releases its skin's skill, so later pictures show the skills' looks (earlier ones the plain looks: one skill makes its figure vanish).</summary>
    public const int SkillAt = 150;

    /// <summary>Frames between two punches of the local figure.</summary>
    public const int PunchEvery = 40;

    /// <summary>Where the struck figure's sparks fly.</summary>
    public static readonly Vector3 SparkDirection = Vector3.Normalize(new Vector3(-0.3f, 1f, 0f));

    /// <summary>First frame on which the hit picture may be taken: the figures stand by then and have not used their skills.</summary>
    public const int HitShotFrom = 100;

    /// <summary>Added to the picture path (before ".png") for the hit picture.</summary>
    public const string HitShotSuffix = "-hit";

    // A flash further than this from the head, in world units, was spawned before the head moved: not this frame's.
    private const float FlashReach = 0.25f;

    private MapGenerator? generator;
    private string? hitShot;
    private readonly List<ParticleSystem> systems = new();
    private readonly List<player> figures = new();
    private int frames;
    private float hitsDue;

    /// <summary>Hits the struck figure takes per second of game time.</summary>
    public const float HitsPerSecond = 60f;

    // A long frame (the clock's largest step is a third of a second) catches up at most this many hits.
    private const float MaxHitsPerFrame = 20f;

    /// <summary>Registers the scene on the current host.</summary>
    /// <param name="shotsBase">Path and name start of the hit picture; none takes none.</param>
    public static void Register(string? shotsBase = null) => SceneManager.Register(SceneName, scene =>
    {
        MapGenerator gen = CaveScenes.Build(scene, "DeepCaves");
        new GameObject(SceneName).AddComponent<SkinLineupScene>(s =>
        {
            s.generator = gen;
            s.hitShot = shotsBase == null ? null : shotsBase + HitShotSuffix + ".png";
        });
    });

    protected override void OnFrame()
    {
        if (generator?.m_mapData == null) return;
        if (figures.Count == 0) Place(generator);
        frames++;
        if (figures.Count < 2 || !figures[0].Exists() || !figures[^1].Exists()) return;
        if (frames % PunchEvery == 0) figures[^1].m_PlayerAttack?.Attack(Vector3.UnitX);
        if (frames == SkillAt)
            foreach (player p in figures)
                if (p.Exists()) p.m_PlayerSkill?.ReleaseSkill();
        if (figures[0].m_JointAnimationMgr?.m_head is not { } head) return;
        // One hit per 1/60 s of game time, at least one a frame: the effects overlapping on the head are as
        // many on a slow (loaded) machine as at 60 fps, so a picture looks the same whatever the frame rate.
        hitsDue = Math.Min(hitsDue + Time.DeltaTime * HitsPerSecond, MaxHitsPerFrame);
        int hits = Math.Max(1, (int)hitsDue);
        hitsDue = Math.Max(0f, hitsDue - hits);
        for (int i = 0; i < hits; i++) figures[0].m_healthHandle?.PlayerEffect(head, true, SparkDirection);
    }

    // After every effect has stepped: a flash emitted in this frame's step is drawn in this frame at full strength.
    protected override void OnLateFrame()
    {
        if (hitShot == null || frames < HitShotFrom || figures.Count == 0 || !figures[0].Exists()) return;
        if (figures[0].m_JointAnimationMgr?.m_head is not { } head || !FlashLitAt(head.Transform.Position)) return;
        ScreenCapture.Request(hitShot);
        hitShot = null;
    }

    // Born this frame at the head, opaque and of some size: the frame draws it at full strength.
    private bool FlashLitAt(Vector3 head)
    {
        EngineObject.FindObjectsOfType(systems);
        foreach (ParticleSystem p in systems)
        {
            if (!p.IsActiveAndEnabled || !p.GameObject.Name.StartsWith(EffectTemplates.LimbHitFlashName, StringComparison.Ordinal)) continue;
            foreach (ref readonly Particle q in p.Particles)
                if (q.Age == 0f && p.ColorOf(q).A >= 0.99f && p.SizeOf(q) > 0f && Vector3.Distance(p.WorldPositionOf(q), head) <= FlashReach)
                    return true;
        }
        return false;
    }

    private void Place(MapGenerator gen)
    {
        (int x, int y, int run) = LongestFloor(gen);
        int count = Math.Min(Keys.Length, Math.Max(2, (int)(run * gen.mapsize / Spacing)));
        float floorY = (y + 1 - gen.height / 2) * gen.mapsize;
        float left = (x - gen.width / 2) * gen.mapsize + Spacing * 0.5f;
        Account.getMe().setPlayId(FirstPlayId + count - 1);
        tl_GameManager.Instance.ChangeMode(GameMode.Home);
        for (int i = 0; i < count; i++)
        {
            player? p = PlayerMgr.Instance.CreateCharacter(FirstPlayId + i, new Vector3(left + i * Spacing, floorY + 1.1f, 0f), 1, Keys[i], Keys[i], "");
            if (p == null) continue;
            p.m_healthHandle?.EnterInvincible();
            figures.Add(p);
        }
    }

    // The widest stretch of floor: wall cells with at least four open cells above each, side by side.
    internal static (int X, int Y, int Run) LongestFloor(MapGenerator gen)
    {
        mapGezi[,] map = gen.m_mapData!;
        (int X, int Y, int Run) best = (gen.width / 2, gen.height / 2, 1);
        for (int y = 1; y < gen.height - 5; y++)
        {
            int start = 0, run = 0;
            for (int x = 0; x < gen.width; x++)
            {
                bool floor = map[x, y].type == TileType.Wall;
                for (int k = 1; k <= 4 && floor; k++) floor = map[x, y + k].type == TileType.Empty;
                if (!floor)
                {
                    run = 0;
                    continue;
                }
                if (run == 0) start = x;
                run++;
                if (run > best.Run) best = (start, y, run);
            }
        }
        return best;
    }
}
