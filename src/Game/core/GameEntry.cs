using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The program's start: registers the engine scenes and loads the first scene of the role, which
/// holds the game root and the role's start-up component.
/// </summary>
public static class GameEntry
{
    /// <summary>The line shown while the app starts.</summary>
    public const string StartupText = "Ragbrawl 拳斗 — 正在启动…";

    /// <summary>Clear colour of the start screen.</summary>
    public static readonly Color StartupBackground = new(0.07f, 0.08f, 0.12f);

    /// <summary>The room server's first scene.</summary>
    public const string ServerStartScene = "ServerStart";

    /// <summary>
    /// Registers the scenes on <paramref name="host"/> and loads "login" (the player's app) or the
    /// room server's start scene. The game root sets the frame rate of the role: 50, or 20 on the server.
    /// </summary>
    public static void Start(GameHost host, bool isServer)
    {
        host.Run(() =>
        {
            // The game root's first start-up step loads the skin catalogue through this.
            SkinContentServices.Install();
            SceneManager.Register("login", BuildLogin);
            SceneManager.Register("Home", BuildHome);
            SceneManager.Register("ServerWaitScene", _ => { });
            SceneManager.Register(ServerStartScene, BuildServerStart);
            Ragbrawl.Game.World.CaveScenes.Register();
            SceneManager.LoadScene(isServer ? ServerStartScene : "login");
        });
    }

    // The room-server component sets the role first, then reads "net.json" and starts the lobby channel.
    private static void BuildServerStart(Scene scene) => RoomServerEntry.BuildStartScene(scene);

    /// <summary>Where the home figure's hip is put; it drops onto the floor and stands up.</summary>
    public static readonly Vector3 HomeSpawnPoint = new(0f, 1.1f, 0f);

    /// <summary>Half the height the home camera shows, in world units.</summary>
    public const float HomeCameraSize = 3f;

    /// <summary>The home camera's lowest centre height: the floor's top sits 1.5 units below the middle.</summary>
    public const float HomeCameraLowest = 1.5f;

    /// <summary>The stone colour of the home scene's backdrop.</summary>
    public static readonly Color HomeStone = GamePalette.PanelRaised;

    /// <summary>Width of the home floor in world units, centred on x = 0.</summary>
    public const float HomeFloorWidth = 60f;

    /// <summary>The walkable home scene: a floor on the ground layer, the camera and the spot where the local figure appears.</summary>
    private static void BuildHome(Scene scene)
    {
        FigureTemplates.EnsureRegistered();
        FigureServices.Install();
        var floor = new GameObject("Floor") { Tag = FigureTags.Ground, Layer = FigureTags.GroundLayer };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(HomeFloorWidth, 1f, 10f));
        if (!CommonConstants.isServer)
        {
            floor.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Box(new Vector3(HomeFloorWidth, 1f, 10f)));
            floor.AddComponent<MeshRenderer>(r => r.Color = Color.Lerp(GamePalette.Line, GamePalette.MutedText, 0.25f));
            GameObject cam = GameObject.Create("Main Camera", new Vector3(0f, HomeCameraLowest, -10f), Quaternion.Identity);
            cam.AddComponent<Camera>(c =>
            {
                c.ClearColor = World.CaveBackdrop.SkyOf(HomeStone);
                c.Orthographic = true;
                c.OrthographicSize = HomeCameraSize;
            });
            // The view follows the figure along the floor and up its jumps, never past the floor's ends
            // nor below the height that keeps the floor in the lower part of the screen.
            Transform leftUp = GameObject.Create("leftUpPoint", new Vector3(-HomeFloorWidth / 2f, 20f, 0f), Quaternion.Identity).Transform;
            Transform rightDown = GameObject.Create("rightDownPoint",
                new Vector3(HomeFloorWidth / 2f, HomeCameraLowest - HomeCameraSize, 0f), Quaternion.Identity).Transform;
            cam.AddComponent<ScreenShake>();
            cam.AddComponent<CameraFollow>(f =>
            {
                f.m_leftUpPoint = leftUp;
                f.m_rightDownPoint = rightDown;
            });
            cam.AddComponent<CameraAI>();
            // A hall of blue-grey stone behind the floor, in the game's panel colours.
            World.CaveBackdrop.Build(new Vector2(HomeFloorWidth / 2f, HomeCameraSize * 1.2f), new Vector2(HomeCameraSize * 2.2f, HomeCameraSize * 1.2f),
                new Vector2(0f, HomeCameraLowest), HomeStone, GamePalette.Line);
        }
        GameObject.Create("PlayerCreateInHome", HomeSpawnPoint, Quaternion.Identity).AddComponent<PlayerCreateInHome>();
    }

    private static void BuildLogin(Scene scene)
    {
        _ = tl_GameManager.Instance;
        new GameObject("CreateLogin").AddComponent<CreateLogin>();
        // The debug window lives for the whole session (F1 on the desktop).
        var debugger = new GameObject("Debugger");
        debugger.AddComponent<Debugger>();
        EngineObject.DontDestroyOnLoad(debugger);
        new GameObject("Main Camera").AddComponent<Camera>(c =>
        {
            c.ClearColor = StartupBackground;
            c.Orthographic = true;
        });
        new GameObject("StartupLabel").AddComponent<ScreenLabel>(l =>
        {
            l.Text = StartupText;
            l.Position = new Vector2(64, 320);
            l.Size = 48;
            l.Color = Color.White;
        });
    }
}
