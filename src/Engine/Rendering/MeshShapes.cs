using System.Numerics;

namespace Ragbrawl.Engine.Rendering;

/// <summary>Flat outlines as point lists and their filled meshes: polygons, ellipses and a grown copy for ink edges.</summary>
public static class MeshShapes
{
    // A sharp corner's edge is grown at most this many times the width, so spikes stay spikes.
    private const float MaxMiter = 2.5f;

    /// <summary>Points round an ellipse of half-widths <paramref name="rx"/> and <paramref name="ry"/>, counter-clockwise from +x.</summary>
    public static Vector2[] Ellipse(float rx, float ry, int segments = 28)
    {
        segments = Math.Max(3, segments);
        var p = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            p[i] = new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return p;
    }

    /// <summary>
    /// The filled outline, fanned from its centroid (right for convex outlines and for those every point of
    /// which the centroid sees). Fewer than three points make an empty mesh.
    /// </summary>
    public static Mesh Polygon(IReadOnlyList<Vector2> points)
    {
        var m = new Mesh { Name = "Polygon" };
        int n = points.Count;
        if (n < 3) return m;
        Vector2 c = Vector2.Zero;
        foreach (Vector2 p in points) c += p;
        c /= n;
        var v = new Vector3[n + 1];
        var t = new int[n * 3];
        v[0] = new Vector3(c, 0f);
        for (int i = 0; i < n; i++)
        {
            v[i + 1] = new Vector3(points[i], 0f);
            t[i * 3] = 0;
            t[i * 3 + 1] = i + 1;
            t[i * 3 + 2] = i + 1 == n ? 1 : i + 2;
        }
        m.Vertices = v;
        m.Triangles = t;
        return m;
    }

    /// <summary>The outline moved outward by <paramref name="by"/> along each corner's bisector, either winding.</summary>
    public static Vector2[] Grow(IReadOnlyList<Vector2> points, float by)
    {
        int n = points.Count;
        var grown = new Vector2[n];
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        float side = area >= 0f ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = points[(i + n - 1) % n], at = points[i], next = points[(i + 1) % n];
            Vector2 n1 = Outward(at - prev, side), n2 = Outward(next - at, side);
            Vector2 mid = n1 + n2;
            if (mid.LengthSquared() < 1e-8f)
            {
                grown[i] = at + n1 * by;
                continue;
            }
            mid = Vector2.Normalize(mid);
            float cos = Vector2.Dot(mid, n1);
            float reach = cos > 1f / MaxMiter ? by / cos : by * MaxMiter;
            grown[i] = at + mid * reach;
        }
        return grown;
    }

    // The unit normal on the outer side of an edge of a polygon wound by side (1: counter-clockwise).
    private static Vector2 Outward(Vector2 edge, float side)
    {
        if (edge.LengthSquared() < 1e-12f) return Vector2.Zero;
        Vector2 e = Vector2.Normalize(edge);
        return new Vector2(e.Y, -e.X) * side;
    }
}
