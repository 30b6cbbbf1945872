/*
 * Checks the data that renderers hand over for drawing: the picture a sprite resolves to, the
 * validity and change count of a mesh, and the world points of a line. No test draws anything;
 * each sets properties and reads back the result. A TestHost is opened where game objects or the
 * captured log are needed.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.Tests.Maths;

namespace Ragbrawl.Engine.Tests.Rendering;

public class RendererDataTests
{
    [Fact]
    public void A_sprite_without_its_picture_gets_the_placeholder_and_one_warning_per_path()
    {
        using var host = new TestHost();
        Pictures.Register("Pics/dot", () => Picture.SoftDot(8, Engine.Maths.Color.White));
        SpriteRenderer a = new GameObject("a").AddComponent<SpriteRenderer>(s => s.PicturePath = "Pics/none");
        SpriteRenderer b = new GameObject("b").AddComponent<SpriteRenderer>(s => s.PicturePath = "Pics/none");
        SpriteRenderer c = new GameObject("c").AddComponent<SpriteRenderer>(s => s.PicturePath = "Pics/dot");
        SpriteRenderer plain = new GameObject("d").AddComponent<SpriteRenderer>();

        for (int i = 0; i < 3; i++)
        {
            Assert.Same(Picture.Placeholder, a.ResolvePicture());
            Assert.Same(Picture.Placeholder, b.ResolvePicture());
        }
        Assert.Equal(8, c.ResolvePicture()!.Width);
        Assert.Same(c.ResolvePicture(), c.ResolvePicture());
        // A sprite with no path at all has no picture, which is not the same as a missing one: it
        // gets null, not the placeholder.
        Assert.Null(plain.ResolvePicture());
        // Two sprites resolving the same missing path three times make six lookups but one
        // warning, so the record of warnings belongs to the path, not to the sprite.
        Assert.Single(host.Log.Captured, e => e.Type == LogType.Warning && e.Message == "Picture not found: Pics/none");
    }

    [Fact]
    public void A_mesh_refuses_triangles_beyond_its_vertices_and_counts_its_changes()
    {
        var m = new Mesh();
        var e = Assert.Throws<ArgumentException>(() => m.Triangles = [0, 1, 2]);
        Assert.Contains("set Vertices before Triangles", e.Message);
        Assert.Throws<ArgumentException>(() => m.Triangles = [0, 1]);
        // Read after the refused assignments, so the counts below cover accepted ones only: two up
        // to v + 2, then four more for Colors and Uv, null included.
        int v = m.Version;
        m.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        m.Triangles = [0, 1, 2];
        Assert.True(m.IsDrawable);
        Assert.Equal(v + 2, m.Version);
        // Unlike triangles, colours and UVs of the wrong length are accepted; the mesh just is not
        // drawable until they match its three vertices or are null.
        m.Colors = [Engine.Maths.Color.Red];
        Assert.False(m.IsDrawable);
        m.Colors = null;
        m.Uv = [Vector2.Zero];
        Assert.False(m.IsDrawable);
        m.Uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY];
        Assert.True(m.IsDrawable);
        Assert.Equal(v + 6, m.Version);
    }

    [Fact]
    public void A_line_in_local_space_moves_with_its_object_and_its_copy_has_its_own_points()
    {
        using var host = new TestHost();
        var go = new GameObject("line");
        LineRenderer line = go.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = false;
            l.SetPositions([Vector3.Zero, Vector3.UnitX]);
        });
        go.Transform.Position = new Vector3(0, 2, 0);
        go.Transform.LocalScale = new Vector3(3, 3, 3);
        // Scale applies before position: (1, 0, 0) * 3 + (0, 2, 0) = (3, 2, 0).
        Assert.Equal([new Vector3(0, 2, 0), new Vector3(3, 2, 0)], line.GetWorldPositions());

        LineRenderer copy = EngineObject.Instantiate(go).GetComponent<LineRenderer>()!;
        // If the copy shared its point array with the source, this write would show up in the
        // source line too.
        copy.SetPosition(1, new Vector3(9, 9, 9));
        MathsAssert.Near(Vector3.UnitX, line.GetPosition(1));
    }
}
