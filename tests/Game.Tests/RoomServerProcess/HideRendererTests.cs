/*
 * Checks on a 20 fps test host that a HideRenderer added in one scene shrinks the window, blinds
 * the camera and hides the canvases of a scene loaded after it.
 */
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

public class HideRendererTests
{
    [Fact]
    public void The_server_window_is_small_the_camera_sees_nothing_and_canvases_are_switched_off_in_every_scene()
    {
        using var host = new TestHost(20);
        host.Run(() =>
        {
            SceneManager.Register("a", _ => { });
            SceneManager.Register("b", s =>
            {
                new GameObject("Main Camera").AddComponent<Camera>();
                // Two objects share the name, so switching off just the first match would leave
                // the other for Find to return.
                _ = new GameObject("Canvas");
                _ = new GameObject("Canvas");
            });
            SceneManager.LoadScene("a");
            new GameObject("HideRenderer").AddComponent<HideRenderer>();
        });
        // This frame lets the component run in scene "a" before "b" replaces it.
        host.RunFrames(1);
        host.Run(() => SceneManager.LoadScene("b"));
        host.RunFrames(2);
        host.Run(() =>
        {
            Assert.Equal((100, 80), (Screen.Width, Screen.Height));
            Assert.False(Screen.FullScreen);
            Camera cam = EngineObject.FindObjectOfType<Camera>()!;
            Assert.Equal((0f, 1f), (cam.NearClip, cam.FarClip));
            Assert.Null(GameObject.Find("Canvas"));
            Assert.NotNull(EngineObject.FindObjectOfType<HideRenderer>());
        });
    }
}
