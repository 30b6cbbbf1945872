using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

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
            SceneManager.Register("login", BuildLogin);
            SceneManager.Register("Home", _ => { });
            SceneManager.Register("ServerWaitScene", _ => { });
            SceneManager.Register(ServerStartScene, BuildServerStart);
            SceneManager.LoadScene(isServer ? ServerStartScene : "login");
        });
    }

    private static void BuildServerStart(Scene scene)
    {
        // The role must be known before the game root picks its frame rate.
        CommonConstants.isServer = true;
        CommonConstants.loadNet_Json();
        _ = tl_GameManager.Instance;
        new GameObject("CreateServerLogin").AddComponent<CreateServerLogin>();
    }

    private static void BuildLogin(Scene scene)
    {
        _ = tl_GameManager.Instance;
        new GameObject("CreateLogin").AddComponent<CreateLogin>();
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
