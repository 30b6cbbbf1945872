using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The app's start until the game root exists: registers the first scenes, sets the frame rate of
/// the role and loads the first scene.
/// </summary>
public static class GameEntry
{
    /// <summary>The line shown while the app starts.</summary>
    public const string StartupText = "Ragbrawl 拳斗 — 正在启动…";

    /// <summary>Clear colour of the start screen.</summary>
    public static readonly Color StartupBackground = new(0.07f, 0.08f, 0.12f);

    /// <summary>
    /// Registers "login", "Home" and "ServerWaitScene" on <paramref name="host"/>, sets 50 frames per
    /// second for the app (20 for the room server) and loads "login" (or "ServerWaitScene").
    /// </summary>
    public static void Start(GameHost host, bool isServer)
    {
        host.Run(() =>
        {
            SceneManager.Register("login", BuildLogin);
            SceneManager.Register("Home", _ => { });
            SceneManager.Register("ServerWaitScene", _ => { });
            Application.TargetFrameRate = isServer ? 20 : 50;
            SceneManager.LoadScene(isServer ? "ServerWaitScene" : "login");
        });
    }

    private static void BuildLogin(Scene scene)
    {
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
