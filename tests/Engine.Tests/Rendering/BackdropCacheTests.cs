/*
 * Checks when a backdrop is drawn directly, drawn into a kept picture, or shown from that picture.
 * The nested Scene holds one camera, three layers, one key and one cache; each Frame call refills
 * the key from the current state and asks the cache for its step. The cache carries its memory
 * from frame to frame, so the number and order of Frame calls decide the results. Tests therefore
 * call Keep first to reach a shown picture, change one thing, and look at the step of the next
 * frame.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using EngineColor = Ragbrawl.Engine.Maths.Color;

namespace Ragbrawl.Engine.Tests.Rendering;

public class BackdropCacheTests
{
    private const int Width = 1280, Height = 720;

    // An orthographic camera of size 5 on a 720 px tall view: 72 px a world unit.
    private const float PixelsPerUnit = Height / 10f;

    // Two rock layers in front of a glow, as the window sees them, kept by one cache frame after frame.
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// The host is made by a field initializer, so it exists before the constructor body
        /// creates any game object; Dispose ends it with the scene.
        /// </summary>
        private readonly TestHost host = new() { ScreenWidth = Width, ScreenHeight = Height };
        private readonly BackdropCache cache = new();
        private readonly BackdropKey key = new();
        public readonly Camera Camera;
        public readonly MeshRenderer[] Layers;
        /// <summary>
        /// Reaches only the key, through Frame; the host's screen height stays at 720 when a test
        /// changes this.
        /// </summary>
        public int ViewHeight = Height;

        public Scene()
        {
            Camera = new GameObject("cam").AddComponent<Camera>(c => c.OrthographicSize = 5f);
            Camera.Transform.Position = new Vector3(0f, 0f, -10f);
            // The layers run from far to near with sorting orders -20, -19 and -18, so Layers[^1]
            // is the nearest. Each quad is 30 by 12 units and the view about 17.8 by 10, so the
            // quads' edges lie outside the window.
            Layers = new[] { 50f, 40f, 30f }.Select((z, i) =>
            {
                var go = new GameObject("layer " + i);
                go.Transform.Position = new Vector3(0f, 0f, z);
                go.AddComponent<MeshFilter>().Mesh = Mesh.Quad(30f, 12f);
                return go.AddComponent<MeshRenderer>(r => r.SortingOrder = -20 + i);
            }).ToArray();
        }

        public BackdropStep Frame()
        {
            // Begin must come before the Adds, since the same key object serves every frame. Only
            // visible layers are added, so disabling a renderer changes the key, and disabling all
            // leaves it without layers.
            key.Begin(Camera, Width, ViewHeight);
            foreach (MeshRenderer layer in Layers.Where(l => l.IsVisible)) key.Add(layer);
            return cache.Decide(key);
        }

        // Frames until the picture is kept; it then shows while nothing moves.
        public void Keep()
        {
            var steps = new List<BackdropStep>();
            // HeldFrames is 2, so a fresh backdrop is kept on the third frame at the latest. The
            // loop ends sooner when earlier Frame calls already count towards the hold; one frame
            // more would give ShowKept and fail the check on the last step.
            for (int i = 0; i < BackdropCache.HeldFrames + 1 && !steps.Contains(BackdropStep.DrawAndKeep); i++) steps.Add(Frame());
            Assert.Equal(BackdropStep.DrawAndKeep, steps[^1]);
            // This is also the new picture's first showing, which matters to tests where the
            // number of showings decides the next step.
            Assert.Equal(BackdropStep.ShowKept, Frame());
        }

        /// <summary>
        /// Turns window pixels into world units: 0.3 px is 0.3 / 72, about 0.0042 units. The shift
        /// adds to the present position, so repeated calls build up.
        /// </summary>
        public void MoveCamera(float pixels) => Camera.Transform.Position += new Vector3(pixels / PixelsPerUnit, 0f, 0f);

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void A_still_backdrop_is_drawn_directly_until_it_held_then_kept_once_and_shown()
    {
        using var scene = new Scene();
        var steps = Enumerable.Range(0, 6).Select(_ => scene.Frame()).ToArray();
        Assert.Equal(
            [BackdropStep.DrawDirect, BackdropStep.DrawDirect, BackdropStep.DrawAndKeep, BackdropStep.ShowKept, BackdropStep.ShowKept, BackdropStep.ShowKept],
            steps);
    }

    /// <summary>
    /// Each row starts from a picture that was kept and shown once, makes one change and checks a
    /// single frame. A camera shift of 0.2 px is still in place and one of 0.3 px is not.
    /// DrawDirect means the old picture no longer fits and the new state has yet to hold.
    /// </summary>
    [Theory]
    [InlineData("camera moved 0.1 px", BackdropStep.ShowKept)]
    [InlineData("camera moved 0.2 px up", BackdropStep.ShowKept)]
    [InlineData("camera moved 0.3 px", BackdropStep.DrawDirect)]
    [InlineData("camera moved 0.3 px up", BackdropStep.DrawDirect)]
    [InlineData("camera moved 0.1 px three times", BackdropStep.DrawAndKeep)]
    [InlineData("a layer moved 0.3 px", BackdropStep.DrawDirect)]
    [InlineData("a layer grew by a thousandth", BackdropStep.DrawDirect)]
    [InlineData("camera zoomed a little", BackdropStep.DrawDirect)]
    [InlineData("camera turned a little", BackdropStep.DrawDirect)]
    [InlineData("a layer's colour changed", BackdropStep.DrawDirect)]
    [InlineData("a mesh replaced by an equal one", BackdropStep.DrawDirect)]
    [InlineData("a mesh's colours changed", BackdropStep.DrawDirect)]
    [InlineData("a picture laid on a layer", BackdropStep.DrawDirect)]
    [InlineData("a layer hidden", BackdropStep.DrawDirect)]
    [InlineData("clear colour changed", BackdropStep.DrawDirect)]
    [InlineData("a new viewport", BackdropStep.DrawDirect)]
    [InlineData("sorting order changed", BackdropStep.DrawDirect)]
    public void A_kept_picture_is_shown_only_while_it_would_look_the_same(string change, BackdropStep expected)
    {
        using var scene = new Scene();
        scene.Keep();
        MeshRenderer near = scene.Layers[^1];
        switch (change)
        {
            case "camera moved 0.1 px": scene.MoveCamera(0.1f); break;
            case "camera moved 0.2 px up": scene.Camera.Transform.Position += new Vector3(0f, 0.2f / PixelsPerUnit, 0f); break;
            case "camera moved 0.3 px": scene.MoveCamera(0.3f); break;
            case "camera moved 0.3 px up": scene.Camera.Transform.Position += new Vector3(0f, 0.3f / PixelsPerUnit, 0f); break;
            // The shift is measured from where the picture was kept, not from the previous frame:
            // 0.1 and 0.2 px still fit, 0.3 px does not. By then the picture has been shown three
            // times, so a new one is drawn at once rather than after a new hold.
            case "camera moved 0.1 px three times":
                scene.MoveCamera(0.1f);
                Assert.Equal(BackdropStep.ShowKept, scene.Frame());
                scene.MoveCamera(0.1f);
                Assert.Equal(BackdropStep.ShowKept, scene.Frame());
                scene.MoveCamera(0.1f);
                break;
            case "a layer moved 0.3 px": near.Transform.Position += new Vector3(0f, 0.3f / PixelsPerUnit, 0f); break;
            // The quad's corners are 15 units out: a thousandth more is about 1 px there.
            case "a layer grew by a thousandth": near.Transform.LocalScale = new Vector3(1.001f); break;
            // This moves the image by only about 0.13 px at the window's side edges, less than an
            // accepted camera shift, so a zoom gets no such allowance.
            case "camera zoomed a little": scene.Camera.OrthographicSize = 5.001f; break;
            // A turn of 1e-4 radians is about 0.06 px at the side edges, and it too ends the
            // picture.
            case "camera turned a little": scene.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1e-4f); break;
            case "a layer's colour changed": near.Color = new EngineColor(0.99f, 1f, 1f); break;
            case "a mesh replaced by an equal one": near.GetComponent<MeshFilter>()!.Mesh = Mesh.Quad(30f, 12f); break;
            // The Mesh object stays the same and only its contents change, so comparing references
            // alone would miss this.
            case "a mesh's colours changed": near.Mesh!.Colors = Enumerable.Repeat(new EngineColor(0.5f, 0.5f, 0.5f), 4).ToArray(); break;
            case "a picture laid on a layer": near.PicturePath = "World/Pictures/none"; break;
            // Frame leaves the hidden layer out, so the key now has two layers instead of three.
            case "a layer hidden": near.Enabled = false; break;
            case "clear colour changed": scene.Camera.ClearColor = new EngineColor(0.2f, 0.3f, 0.47f); break;
            case "a new viewport": scene.ViewHeight = Height - 40; break;
            case "sorting order changed": near.SortingOrder = 5; break;
            default: throw new ArgumentException(change);
        }
        Assert.Equal(expected, scene.Frame());
    }

    [Fact]
    public void After_a_change_the_backdrop_is_kept_again_where_it_now_is()
    {
        using var scene = new Scene();
        scene.Keep();
        scene.MoveCamera(3f);
        Assert.Equal(BackdropStep.DrawDirect, scene.Frame());
        scene.Keep();
        // Back where the first picture was: that one is gone, the one kept now is 3 px off.
        scene.MoveCamera(-3f);
        Assert.Equal(BackdropStep.DrawDirect, scene.Frame());
    }

    /// <summary>
    /// No picture may be kept here, not even a first one, as the camera would leave it before it
    /// paid off. At 0.15 px a frame the backdrop is in place after one move but 0.3 px off after
    /// two, so it never holds long enough.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.15f)]
    [InlineData(5f)]
    public void A_camera_moving_every_frame_never_pays_for_a_kept_picture(float pixelsPerFrame)
    {
        using var scene = new Scene();
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(BackdropStep.DrawDirect, scene.Frame());
            scene.MoveCamera(pixelsPerFrame);
        }
    }

    [Theory]
    // Home's camera follows its idling figure by a few hundredths of a pixel a frame.
    [InlineData(0.001f, 4, 5)]
    [InlineData(0.03f, 110, 125)]
    // Shown twice, then out of place: still cheaper than drawing every frame.
    [InlineData(0.1f, 320, 334)]
    public void A_slow_drift_draws_the_picture_again_as_soon_as_it_is_out_of_place(float pixelsPerFrame, int minKept, int maxKept)
    {
        using var scene = new Scene();
        var steps = new List<BackdropStep>();
        for (int i = 0; i < 1000; i++)
        {
            steps.Add(scene.Frame());
            scene.MoveCamera(pixelsPerFrame);
        }
        // Only the first picture waited for the backdrop to hold still.
        Assert.Equal(BackdropCache.HeldFrames, steps.Count(s => s == BackdropStep.DrawDirect));
        // The camera travels about 1 px, 30 px and 100 px in the three rows, and a picture serves
        // until it is between 0.2 and 0.3 px off. At 0.1 px a frame that makes a cycle of one
        // drawing and two showings: 998 frames after the first two give 333 drawings.
        Assert.InRange(steps.Count(s => s == BackdropStep.DrawAndKeep), minKept, maxKept);
    }

    [Fact]
    public void A_picture_shown_too_briefly_is_not_drawn_again_at_once()
    {
        using var scene = new Scene();
        scene.Keep();
        scene.MoveCamera(0.3f);
        Assert.Equal(BackdropStep.DrawDirect, scene.Frame());
        // The first picture was shown once before the jump, so it had to wait for a new hold. This
        // second one gets three showings, at 0, 0.1 and 0.2 px, and may be replaced at once.
        scene.Keep();
        scene.MoveCamera(0.1f);
        Assert.Equal(BackdropStep.ShowKept, scene.Frame());
        scene.MoveCamera(0.1f);
        Assert.Equal(BackdropStep.ShowKept, scene.Frame());
        scene.MoveCamera(0.1f);
        Assert.Equal(BackdropStep.DrawAndKeep, scene.Frame());
    }

    [Fact]
    public void With_no_backdrop_or_after_forgetting_nothing_is_kept()
    {
        using var scene = new Scene();
        foreach (MeshRenderer l in scene.Layers) l.Enabled = false;
        // Five unchanged frames would be enough for a hold, but a key without layers never leads
        // to a picture.
        for (int i = 0; i < 5; i++) Assert.Equal(BackdropStep.DrawDirect, scene.Frame());
        foreach (MeshRenderer l in scene.Layers) l.Enabled = true;
        scene.Keep();
        foreach (MeshRenderer l in scene.Layers) l.Enabled = false;
        Assert.Equal(BackdropStep.DrawDirect, scene.Frame());
        foreach (MeshRenderer l in scene.Layers) l.Enabled = true;
        // The cache forgot the picture while there was no backdrop: the same backdrop back must hold again first.
        Assert.Equal(BackdropStep.DrawDirect, scene.Frame());
    }
}
