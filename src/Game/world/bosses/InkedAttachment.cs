using System.Numerics;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.World;

/// <summary>
/// The bosses' figure shapes in the arenas' look: each fill drawn over an ink outline a little larger, as
/// <see cref="HazardLook"/> draws blocks and hazards.
/// </summary>
public static class InkedAttachment
{
    /// <summary>An outlined disc of <paramref name="radius"/> at <paramref name="at"/> in the bone's space.</summary>
    public static Attachment Disc(this Attachment a, float radius, Color fill, Vector2 at = default) =>
        a.Add(Mesh.Disc(radius + HazardLook.Outline), GameColours.Ink, at).Add(Mesh.Disc(radius), fill, at);

    /// <summary>An outlined rectangle of <paramref name="size"/> centred at <paramref name="at"/>, turned by <paramref name="rotation"/> degrees.</summary>
    public static Attachment Box(this Attachment a, Vector2 size, Color fill, Vector2 at = default, float rotation = 0f) =>
        a.Add(Mesh.Quad(size.X + 2f * HazardLook.Outline, size.Y + 2f * HazardLook.Outline), GameColours.Ink, at, rotation)
            .Add(Mesh.Quad(size.X, size.Y), fill, at, rotation);

    /// <summary>
    /// An outlined piece of an ellipse with half-axes <paramref name="radii"/>, from <paramref name="fromDeg"/> to
    /// <paramref name="toDeg"/> (a whole one by default; 0 to 180 is a dome standing on its flat side).
    /// </summary>
    public static Attachment Ellipse(this Attachment a, Vector2 radii, Color fill, Vector2 at = default, float fromDeg = 0f, float toDeg = 360f) =>
        a.Add(EllipseMesh(radii + new Vector2(HazardLook.Outline), fromDeg, toDeg, HazardLook.Outline), GameColours.Ink, at)
            .Add(EllipseMesh(radii, fromDeg, toDeg, 0f), fill, at);

    /// <summary>An outlined polygon through <paramref name="points"/> in the bone's space (fanned from its centroid).</summary>
    public static Attachment Polygon(this Attachment a, IReadOnlyList<Vector2> points, Color fill) =>
        a.Add(MeshShapes.Polygon(MeshShapes.Grow(points, HazardLook.Outline)), GameColours.Ink).Add(MeshShapes.Polygon(points), fill);

    /// <summary>A plain shape with no outline, for marks drawn on an outlined one.</summary>
    public static Attachment Mark(this Attachment a, Mesh mesh, Color colour, Vector2 at = default, float rotation = 0f) =>
        a.Add(mesh, colour, at, rotation);

    // A fan from the centre; a partial one's centre and ends drop by `below`, so an outline shows under its flat side too.
    private static Mesh EllipseMesh(Vector2 radii, float fromDeg, float toDeg, float below)
    {
        bool whole = toDeg - fromDeg >= 360f;
        int segments = Math.Max(3, (int)MathF.Ceiling((toDeg - fromDeg) / 10f));
        int rim = whole ? segments : segments + 1;
        var v = new Vector3[rim + 1];
        v[0] = whole ? Vector3.Zero : new Vector3(0f, -below, 0f);
        for (int i = 0; i < rim; i++)
        {
            float t = (fromDeg + (toDeg - fromDeg) * i / segments) * (MathF.PI / 180f);
            float y = !whole && (i == 0 || i == segments) ? -below : MathF.Sin(t) * radii.Y;
            v[i + 1] = new Vector3(MathF.Cos(t) * radii.X, y, 0f);
        }
        var tris = new List<int>();
        for (int i = 1; i < rim; i++) tris.AddRange([0, i, i + 1]);
        if (whole) tris.AddRange([0, rim, 1]);
        return new Mesh { Name = "Ellipse", Vertices = v, Triangles = tris.ToArray() };
    }
}
