/*
 * Checks the camera's mapping between world, screen and clip space for orthographic and
 * perspective views. MakeCamera sets the host's screen size and builds the camera; the tests then
 * convert points through the camera's own methods or multiply its matrices by hand. Screen points
 * have their origin at the bottom left and carry the distance ahead of the camera in Z.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.Tests.Maths;

namespace Ragbrawl.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static Camera MakeCamera(TestHost host, bool orthographic, Vector3 position, int width = 1280, int height = 720)
    {
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        var cam = new GameObject("cam").AddComponent<Camera>(c =>
        {
            c.Orthographic = orthographic;
            c.OrthographicSize = 5f;
            c.FieldOfView = 60f;
        });
        cam.Transform.Position = position;
        return cam;
    }

    /// <summary>
    /// Size 5 shows 10 units of height, and 10 * 1280 / 720 = 17.78 units of width, so x = 8.888889
    /// is the right edge. The expected Z of 10 is the way from the camera at z -10 to the point at
    /// z 0.
    /// </summary>
    [Theory]
    // world point → pixels from the bottom-left, y up, for an orthographic camera of size 5 at (0, 0, -10) on 1280×720
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(0f, 5f, 640f, 720f)]
    [InlineData(0f, -5f, 640f, 0f)]
    [InlineData(8.888889f, 0f, 1280f, 360f)]
    [InlineData(-8.888889f, -5f, 0f, 0f)]
    public void An_orthographic_camera_shows_twice_its_size_in_height_and_the_aspect_times_that_in_width(float x, float y, float sx, float sy)
    {
        using var host = new TestHost();
        Camera cam = MakeCamera(host, true, new Vector3(0, 0, -10));
        Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, 0));
        MathsAssert.Near(new Vector3(sx, sy, 10f), s, 1e-2f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Screen_and_world_points_convert_back_and_forth_for_a_moved_and_turned_camera(bool orthographic)
    {
        using var host = new TestHost();
        Camera cam = MakeCamera(host, orthographic, new Vector3(3, -2, -12), 1024, 768);
        cam.Transform.Rotation = Rotation.Euler(10f, -20f, 5f);
        // The points must lie in front of the camera. The Z that comes back is passed on
        // unchanged, because without a depth a perspective pixel stands for a whole ray.
        foreach (Vector3 p in new[] { new Vector3(3, -2, 0), new Vector3(5, 1, 2), new Vector3(-1, -4, 1) })
        {
            Vector3 screen = cam.WorldToScreenPoint(p);
            Assert.True(screen.Z > 0f);
            MathsAssert.Near(p, cam.ScreenToWorldPoint(screen), 1e-3f);
        }
    }

    [Fact]
    public void The_projection_keeps_the_left_handed_world_right_way_round_and_puts_nearer_points_at_smaller_depth()
    {
        using var host = new TestHost();
        Camera cam = MakeCamera(host, false, new Vector3(0, 0, -10));
        // System.Numerics treats vectors as rows, so the view matrix stands left of the
        // projection.
        Matrix4x4 m = cam.WorldToCameraMatrix * cam.ProjectionMatrix(cam.Aspect);
        Vector4 Clip(Vector3 p) => Vector4.Transform(new Vector4(p, 1f), m);
        Vector4 right = Clip(new Vector3(1, 0, 0)), up = Clip(new Vector3(0, 1, 0));
        // These points are 5 and 60 units ahead of the camera. Their clip coordinates mean
        // something only after division by W, which differs between them in perspective.
        Vector4 near = Clip(new Vector3(0, 0, -5)), far = Clip(new Vector3(0, 0, 50));
        Assert.True(right.X / right.W > 0f, "+x must be right on screen");
        Assert.True(up.Y / up.W > 0f, "+y must be up on screen");
        Assert.InRange(near.Z / near.W, 0f, 1f);
        Assert.True(near.Z / near.W < far.Z / far.W);
    }
}
