using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.World;

/// <summary>
/// Registers every scene of the series table as a cave arena. Each peer builds the same objects; the
/// map itself comes from the seed text when the generator starts. Only players' apps get a camera and
/// renderers.
/// </summary>
public static class CaveScenes
{
    public const string GeneratorName = "MapGenerator";
    public const string CaveName = "cave";
    public const string WallsName = "walls";
    public const string WallColliderName = "wallCollider";
    public const string WeaponPointsName = "weapon end game";
    public const string LeftUpName = "leftUpPoint";
    public const string RightDownName = "rightDownPoint";

    /// <summary>Colours per series; the first is used for any other series.</summary>
    private static readonly (string series, Color fill, Color wall)[] Palettes =
    {
        ("DeepCaves", new Color(0.4f, 0.31f, 0.24f), new Color(0.62f, 0.5f, 0.38f)),
        ("CrystalCaves", new Color(0.24f, 0.29f, 0.45f), new Color(0.45f, 0.62f, 0.82f)),
    };

    /// <summary>
    /// Registers the cave scenes of the packaged series table and the bomb template on the current host.
    /// </summary>
    /// <returns>The scene names registered, in table order.</returns>
    public static List<string> Register() => Register(MapManager.LoadSceneSeries(MapManager.SceneTablePath()));

    public static List<string> Register(List<SceneSeriesClass> series)
    {
        EnsureBombTemplate();
        var names = new List<string>();
        foreach (SceneSeriesClass s in series)
        {
            string seriesName = s.m_SceneSeriesInfo.SceneSeriesName;
            foreach (SceneInfo info in s.m_SceneInfoList)
            {
                // A disabled scene is still loadable by name; the rotation just never picks it.
                if (names.Contains(info.SceneName) || ArenaScenes.IsArena(info.SceneName)) continue;
                names.Add(info.SceneName);
                SceneManager.Register(info.SceneName, scene => Build(scene, seriesName));
            }
        }
        return names;
    }

    /// <summary>Builds one cave arena; the generator runs on the scene's first frame.</summary>
    public static MapGenerator Build(Scene scene, string seriesName)
    {
        // Only a scene registered here can be loaded by name, so the bomb template is in place.
        Registrations.Require(WorldRegistration.Name);

        var root = new GameObject(GeneratorName);
        MeshGenerator meshGen = root.AddComponent<MeshGenerator>();
        var wallCollider = new GameObject(WallColliderName) { Tag = FigureTags.Ground, Layer = FigureTags.GroundLayer };
        wallCollider.Transform.SetParent(root.Transform, false);
        MeshCollider collider = wallCollider.AddComponent<MeshCollider>();
        meshGen.wallCollider = wallCollider;
        meshGen.colliderSink = new CaveColliderSink(collider);
        meshGen.cave = Child(root, CaveName);
        meshGen.walls = Child(root, WallsName);
        MapGenerator gen = root.AddComponent<MapGenerator>();
        gen.meshGen = meshGen;

        PlayerFallTrans.BuildBirthPos();
        BuildWeaponPoints();
        Core.BgMusic.Place(Core.GameSounds.MatchMusic);
        // A new map: the old scene's synced objects go, this scene's are collected.
        Net.Client.NetWorkplayerManager.getMe().ChangeSenceResertObject();

        Vector2 half = new(gen.width * gen.mapsize / 2f, gen.height * gen.mapsize / 2f);
        Transform leftUp = GameObject.Create(LeftUpName, new Vector3(-half.X, half.Y, 0f), Quaternion.Identity).Transform;
        Transform rightDown = GameObject.Create(RightDownName, new Vector3(half.X, -half.Y, 0f), Quaternion.Identity).Transform;

        if (!CommonConstants.isServer)
        {
            (Color fill, Color wall) = PaletteOf(seriesName);
            root.AddComponent<CaveMeshView>(v =>
            {
                v.meshGen = meshGen;
                v.fillColor = fill;
                v.wallColor = wall;
            });
            BuildCamera(Backdrop.SkyOf(fill), leftUp, rightDown, new Vector3(0f, 0f, -10f));
            Backdrop.Build(half, fill, wall);
        }
        return gen;
    }

    private static void EnsureBombTemplate()
    {
        HazardTemplates.Register();
    }

    /// <summary>The match camera of a map scene: it follows the local figure inside the two corners and shakes.</summary>
    public static GameObject BuildCamera(Color clear, Transform leftUp, Transform rightDown, Vector3 at)
    {
        GameObject cam = GameObject.Create("Main Camera", at, Quaternion.Identity);
        cam.AddComponent<Camera>(c =>
        {
            c.ClearColor = clear;
            c.Orthographic = true;
            c.OrthographicSize = 9f;
        });
        cam.AddComponent<CameraAdapter>();
        cam.AddComponent<ScreenShake>();
        cam.AddComponent<CameraFollow>(f =>
        {
            f.m_leftUpPoint = leftUp;
            f.m_rightDownPoint = rightDown;
        });
        // Drives the follow and the shakes each frame; without it the view stays on the map's middle.
        cam.AddComponent<CameraAI>();
        return cam;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>Eight weapon points along the top; the generator moves the first few into open cave.</summary>
    private static void BuildWeaponPoints()
    {
        var root = new GameObject(WeaponPointsName);
        for (int n = 0; n < 8; n++)
        {
            string name = n == 0 ? "endgame" : "endgame (" + n.ToString(CultureInfo.InvariantCulture) + ")";
            var point = new GameObject(name);
            point.Transform.SetParent(root.Transform, false);
            point.Transform.LocalPosition = new Vector3(-14f + 4f * n, 10f, 0f);
            if (CommonConstants.isServer) point.AddComponent<Weapons.WeaponFallTrans>();
        }
    }

    /// <summary>The fill and wall colours of a series' caves (the first series' for an unknown name).</summary>
    public static (Color fill, Color wall) PaletteOf(string seriesName)
    {
        foreach ((string series, Color fill, Color wall) in Palettes)
            if (series == seriesName) return (fill, wall);
        return (Palettes[0].fill, Palettes[0].wall);
    }
}
