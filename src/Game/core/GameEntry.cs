using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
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
    public static readonly Color StartupBackground = new(0.07f, 0.08f, 0.12f);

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

    /// <summary>The walkable home scene: a floor on the ground layer, the camera and the spot where the local figure appears.</summary>
    private static void BuildHome(Scene scene)
    {
        Registrations.Require(CharacterRegistration.Name);
        var floor = new GameObject("Floor") { Tag = FigureTags.Ground, Layer = FigureTags.GroundLayer };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(60f, 1f, 10f));
        if (!CommonConstants.isServer)
        {
            floor.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Box(new Vector3(60f, 1f, 10f)));
            floor.AddComponent<MeshRenderer>(r => r.Color = new Color(0.3f, 0.32f, 0.36f));
            GameObject cam = GameObject.Create("Main Camera", new Vector3(0f, 1.5f, -10f), Quaternion.Identity);
            cam.AddComponent<Camera>(c =>
            {
                c.ClearColor = StartupBackground;
                c.Orthographic = true;
                c.OrthographicSize = 3f;
            });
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
