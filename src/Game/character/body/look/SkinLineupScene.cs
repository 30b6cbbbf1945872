using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Character;

/// <summary>
/// A development scene to look at the figures against a cave: one figure of every skin group side by side
/// on the cave's widest floor, the camera following the last (the local player's), which punches the air
/// now and then; the first takes a limb hit every frame, so any picture of the scene has one. At frame
/// <see cref="SkillAt"/> every figure releases its skill.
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

    private MapGenerator? generator;
    private readonly List<player> figures = new();
    private int frames;
    private float hitsDue;

    /// <summary>Hits the struck figure takes per second of game time.</summary>
    public const float HitsPerSecond = 60f;

    // A long frame (the clock's largest step is a third of a second) catches up at most this many hits.
    private const float MaxHitsPerFrame = 20f;

    /// <summary>Registers the scene on the current host.</summary>
    public static void Register() => SceneManager.Register(SceneName, scene =>
    {
        MapGenerator gen = CaveScenes.Build(scene, "DeepCaves");
        new GameObject(SceneName).AddComponent<SkinLineupScene>(s => s.generator = gen);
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
