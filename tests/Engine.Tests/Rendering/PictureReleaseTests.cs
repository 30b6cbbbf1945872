/*
 * Checks that leaving a scene frees the pictures only that scene drew, while a picture still in
 * use stays. Two scenes are loaded in turn, arena, cave, arena, with one sprite surviving every
 * load. A weak reference shows whether the arena's picture was really released, and a build
 * counter shows that it was made anew on return.
 */
using System.Runtime.CompilerServices;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Engine.Tests.Rendering;

public class PictureReleaseTests
{
    // A map's pictures were kept for the whole session, so each map met once added its pictures for good.
    [Fact]
    public void A_picture_only_a_left_scene_drew_goes_with_it_and_is_drawn_again_when_the_scene_comes_back()
    {
        using var host = new TestHost();
        int builds = 0;
        Pictures.Register("Pics/arena-only", () =>
        {
            builds++;
            return Picture.SoftDot(16, Engine.Maths.Color.White);
        });
        Pictures.Register("Pics/everywhere", () => Picture.SoftDot(8, Engine.Maths.Color.White));
        var kept = new GameObject("hud").AddComponent<SpriteRenderer>(s => s.PicturePath = "Pics/everywhere");
        EngineObject.DontDestroyOnLoad(kept.GameObject);
        SceneManager.Register("arena", s => _ = new GameObject("sign").AddComponent<SpriteRenderer>(r => r.PicturePath = "Pics/arena-only"));
        SceneManager.Register("cave", s => _ = new GameObject("walls"));

        Assert.True(SceneManager.LoadScene("arena"));
        (WeakReference first, Picture everywhere) = DrawOnce(kept);
        Assert.True(SceneManager.LoadScene("cave"));
        // The second collection picks up what finalizers run after the first one let go.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(first.IsAlive);
        Assert.Same(everywhere, kept.ResolvePicture());
        Assert.True(SceneManager.LoadScene("arena"));
        Picture again = Sign().ResolvePicture()!;
        // A lookup that failed after the release would give the placeholder, which this rules out.
        Assert.NotSame(Picture.Placeholder, again);
        Assert.Equal((16, 16), (again.Width, again.Height));
        // One build for each visit to the arena; resolving again within a visit reuses the
        // picture.
        Assert.Equal(2, builds);
        Assert.Same(again, Sign().ResolvePicture());
    }

    /// <summary>
    /// Looked up by name on each call, since every load of the arena creates a new sign.
    /// </summary>
    private static SpriteRenderer Sign() => GameObject.Find("sign")!.GetComponent<SpriteRenderer>()!;

    // Out of line, so no local of the test keeps the arena's picture alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference, Picture) DrawOnce(SpriteRenderer kept)
    {
        Picture sign = Sign().ResolvePicture()!;
        Assert.Equal(16, sign.Width);
        return (new WeakReference(sign), kept.ResolvePicture()!);
    }
}
