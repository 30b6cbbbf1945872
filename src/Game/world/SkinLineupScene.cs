using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// A development scene: a cave of the first series with one figure of every skin group standing side by
/// side on its floor, to look at the figures' look against the cave. Loaded with --scene; nothing in play uses it.
/// </summary>
public sealed class SkinLineupScene : Behaviour
{
    public const string SceneName = "SkinLineup";

    /// <summary>One key per skin group, then a few more colour variants of the default skin.</summary>
    public static readonly string[] Keys = ["0_1", "1_1", "2_1", "3_1", "4_1", "5_1", "6_1", "7_1", "8_1", "9_1", "10_1", "11_1", "0_2", "0_3", "0_9"];

    /// <summary>Distance between two figures' hips, in world units.</summary>
    public const float Spacing = 1.15f;

    private MapGenerator? generator;
    private bool placed;

    /// <summary>Registers the scene on the current host.</summary>
    public static void Register() => SceneManager.Register(SceneName, scene =>
    {
        MapGenerator gen = CaveScenes.Build(scene, "DeepCaves");
        new GameObject(SceneName).AddComponent<SkinLineupScene>(s => s.generator = gen);
    });

    protected override void OnFrame()
    {
        if (placed || generator?.m_mapData == null) return;
        placed = true;
        (int x, int y, int run) = LongestFloor(generator);
        int count = Math.Min(Keys.Length, Math.Max(1, (int)(run * generator.mapsize / Spacing)));
        float floorY = (y + 1 - generator.height / 2) * generator.mapsize;
        float left = (x - generator.width / 2) * generator.mapsize + Spacing * 0.5f;
        for (int i = 0; i < count; i++)
            PlayerMgr.Instance.CreateCharacter(1000 + i, new Vector3(left + i * Spacing, floorY + 1.1f, 0f), 1, Keys[i], Keys[i], "");

        // The view rests on the line-up instead of following anyone.
        if (CameraAI.HasInstance) CameraAI.Instance.m_IsCameraNeedFollow = false;
        if (Engine.Rendering.Camera.Main is { } cam)
        {
            var at = new Vector3(left + (count - 1) * Spacing * 0.5f, floorY + 2f, cam.Transform.Position.Z);
            if (CameraFollow.HasInstance && CameraFollow.Instance.HasBounds)
            {
                CameraFollow f = CameraFollow.Instance;
                at.X = Math.Clamp(at.X, MathF.Min(f.m_left, f.m_right), MathF.Max(f.m_left, f.m_right));
                at.Y = Math.Clamp(at.Y, MathF.Min(f.m_down, f.m_up), MathF.Max(f.m_down, f.m_up));
            }
            cam.Transform.Position = at;
        }
    }

    // The widest stretch of floor: wall cells with at least four open cells above each, side by side.
    private static (int X, int Y, int Run) LongestFloor(MapGenerator gen)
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
