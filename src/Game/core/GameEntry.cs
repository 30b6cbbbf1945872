using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;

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
    public static readonly Color StartupBackground = new(17f / 255f, 20f / 255f, 31f / 255f);

    /// <summary>The room server's first scene.</summary>
    public const string ServerStartScene = "ServerStart";

    /// <summary>
    /// Runs the role's registrations (<see cref="GameRoles"/>) on <paramref name="host"/> and loads "login"
    /// (the player's app) or the room server's start scene. The game root sets the frame rate of the role:
    /// 50, or 20 on the server. When an entry of the role did not run, logs which call is missing, loads
    /// nothing and asks the host to quit; returns whether the first scene was loaded.
    /// </summary>
    public static bool Start(GameHost host, bool isServer)
    {
        GameRoles.Register(host, isServer);
        return LoadFirstScene(host, isServer);
    }

    /// <summary>
    /// Loads the role's first scene on a host whose registrations already ran; refuses (logs the call to
    /// make, asks the host to quit, returns false, loads nothing) when one of the role's entries is missing.
    /// </summary>
    public static bool LoadFirstScene(GameHost host, bool isServer)
    {
        IReadOnlyList<string> missing = GameRoles.MissingEntries(host, isServer);
        if (missing.Count > 0)
        {
            host.Run(() => EngineLog.Error(Registrations.Missing(missing[0])));
            host.RequestQuit();
            return false;
        }
        host.Run(() => SceneManager.LoadScene(isServer ? ServerStartScene : "login"));
        return true;
    }

    /// <summary>The app's own scenes (the room server's are registered by its entry, the caves by the world's).</summary>
    internal static void RegisterScenes()
    {
        SceneManager.Register("login", BuildLogin);
        SceneManager.Register("Home", BuildHome);
    }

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
        Registrations.Require(CharacterRegistration.Name);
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
                c.ClearColor = Backdrop.SkyOf(HomeStone);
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
            Backdrop.Build(new Vector2(HomeFloorWidth / 2f, HomeCameraSize * 1.2f), new Vector2(HomeCameraSize * 2.2f, HomeCameraSize * 1.2f),
                new Vector2(0f, HomeCameraLowest), HomeStone, GamePalette.Line);
            BgMusic.Place(GameSounds.HomeMusic);
        }
        GameObject.Create("PlayerCreateInHome", HomeSpawnPoint, Quaternion.Identity).AddComponent<PlayerCreateInHome>();
        // The home screens' zones and start-up come from their template before the first frame.
        new GameObject("ScenePrefab").AddComponent<ScenePrefab>(p => p.scnenName = HomeDressingName);
    }

    /// <summary>The home hall's scene content: the home screens' zones and start-up.</summary>
    public const string HomeDressingName = "HomeDressing";

    /// <summary>The template of <see cref="HomeDressingName"/> on the player's app.</summary>
    public const string HomeDressingTemplate = ScenePrefabsMgr.Folder + HomeDressingName;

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
        UICanvas startup = UICanvas.Create("StartupCanvas");
        var line = new GameObject("StartupLabel");
        line.Transform.SetParent(startup.Transform, false);
        UIRect.Of(line).AnchorAt(new Vector2(0f, 0.5f), new Vector2(64f, 0f));
        UIRect.Of(line).Size = new Vector2(1100f, 64f);
        line.AddComponent<UIText>(t =>
        {
            t.FontSize = 48f;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Color = new Color(0.949f, 0.957f, 0.973f);
        });
        // Translated before its first frame, once the start-up has read the language the player chose.
        line.AddComponent<LanguageText>().text = StartupText;
    }
}
