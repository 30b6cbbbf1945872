/*
 * Checks the outlines and meshes MeshShapes builds: Grow moves an outline outward, Polygon fills
 * one with triangles and Ellipse gives points on a curve.
 */
using System.Numerics;
using Ragbrawl.Engine.Rendering;
using Xunit;

namespace Ragbrawl.Engine.Tests.Rendering;

public sealed class MeshShapesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_grown_outline_lies_the_width_outside_every_edge_whichever_way_it_is_wound(bool clockwise)
    {
        Vector2[] square = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];
        if (clockwise) Array.Reverse(square);
        Vector2[] grown = MeshShapes.Grow(square, 0.1f);
        foreach (Vector2 p in grown)
        {
            Assert.Equal(1.1f, MathF.Abs(p.X), 4);
            Assert.Equal(1.1f, MathF.Abs(p.Y), 4);
        }
        // A needle's tip grows by a bounded amount, not out to infinity.
        Vector2[] needle = MeshShapes.Grow([new(0f, 0f), new(10f, 0.05f), new(0f, 0.1f)], 0.1f);
        // The tip's half angle is about 0.005 radians, so edges extended until they meet would put
        // it some 0.1 / 0.005 = 20 units further out.
        Assert.InRange(needle[1].X, 10f, 10.3f);
    }

    [Fact]
    public void A_polygon_fans_from_its_centroid_and_covers_its_area()
    {
        Vector2[] tri = [new(0f, 0f), new(2f, 0f), new(0f, 2f)];
        Mesh m = MeshShapes.Polygon(tri);
        Assert.True(m.IsDrawable);
        // A fan around the centroid has one triangle for each edge, so three corners give 3 * 3 =
        // 9 indices.
        Assert.Equal(9, m.Triangles.Length);
        float area = 0f;
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Triangles[i]], b = m.Vertices[m.Triangles[i + 1]], c = m.Vertices[m.Triangles[i + 2]];
            // The absolute value makes winding irrelevant; a gap would bring the sum below 2, an
            // overlap above it.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        Assert.Equal(2f, area, 4);
        // Two points enclose no area and give an empty mesh, not an exception.
        Assert.Empty(MeshShapes.Polygon([Vector2.Zero, Vector2.One]).Triangles);
        Assert.All(MeshShapes.Ellipse(2f, 1f, 12), p => Assert.Equal(1f, p.X * p.X / 4f + p.Y * p.Y, 4));
    }
}
