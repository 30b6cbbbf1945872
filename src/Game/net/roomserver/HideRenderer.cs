using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;

namespace PSERVER;

/// <summary>
/// Keeps the room server from drawing: a 100 × 80 window, not full screen; every frame the main camera
/// sees nothing (near 0, far 1) and every UI canvas ("Canvas" object) is switched off. Lives across scene changes.
/// </summary>
public sealed class HideRenderer : Behaviour
{
    public const int WindowWidth = 100;
    public const int WindowHeight = 80;
    public const string CanvasName = "Canvas";

    protected override void OnCreate()
    {
        DontDestroyOnLoad(GameObject);
        GameHost.Current.ScreenWidth = WindowWidth;
        GameHost.Current.ScreenHeight = WindowHeight;
        Screen.FullScreen = false;
    }

    protected override void OnFrame()
    {
        Camera? cam = Camera.Main;
        if (cam != null)
        {
            cam.NearClip = 0f;
            cam.FarClip = 1f;
        }
        // Find returns active objects only, so each pass switches one more off until none is left.
        for (GameObject? canvas = GameObject.Find(CanvasName); canvas != null; canvas = GameObject.Find(CanvasName))
            canvas.SetActive(false);
    }
}
