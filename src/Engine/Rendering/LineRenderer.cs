using System.Numerics;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// A polyline of points drawn as a flat strip facing the camera. Points are world points, or points
/// in the object's own space when <see cref="UseWorldSpace"/> is off. Width is in world units and
/// goes from <see cref="StartWidth"/> at the first point to <see cref="EndWidth"/> at the last.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> points = new();

    /// <summary>True: points are world points. False: they move with the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Also joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Width at the first point, in world units.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point, in world units; widths between are blended along the line.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    /// <summary>
    /// Segments of the round cap drawn past each end, half a width in radius (0: square ends). Caps and
    /// corners are drawn over the strip in the same colour, so use them on opaque lines: where they overlap
    /// a translucent line would show darker.
    /// </summary>
    public int NumCapVertices { get; set; }

    /// <summary>Segments of the round join drawn at each inner point (0: plain mitre-less joins that may show notches).</summary>
    public int NumCornerVertices { get; set; }

    /// <summary>
    /// World units the outline adds to the width (half on each side), drawn under the line in
    /// <see cref="OutlineColor"/> with the same caps and corners; 0 draws none.
    /// </summary>
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the outline (not tinted by <see cref="Renderer.Color"/>).</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Colour at the first point and at the last (multiplied by <see cref="Renderer.Color"/>).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the last point (see <see cref="StartColor"/>).</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => points.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A line has at least zero points.");
            if (value < points.Count) points.RemoveRange(value, points.Count - value);
            while (points.Count < value) points.Add(Vector3.Zero);
        }
    }

    /// <summary>
    /// The point at <paramref name="index"/>, 0 to <see cref="PositionCount"/> − 1, in the line's space; throws outside
    /// that range.
    /// </summary>
    public Vector3 GetPosition(int index) => points[index];

    /// <summary>
    /// Replaces the point at <paramref name="index"/>; drawn from the next frame on. Throws outside 0 to
    /// <see cref="PositionCount"/> − 1.
    /// </summary>
    public void SetPosition(int index, Vector3 point) => points[index] = point;

    /// <summary>Replaces every point.</summary>
    public void SetPositions(IEnumerable<Vector3> newPoints)
    {
        points.Clear();
        points.AddRange(newPoints);
    }

    /// <summary>The points in the line's space (world or the object's); a live view.</summary>
    public IReadOnlyList<Vector3> Positions => points;

    /// <summary>The points in world space (copies).</summary>
    public Vector3[] GetWorldPositions()
    {
        var result = new Vector3[points.Count];
        GetWorldPositions(result);
        return result;
    }

    /// <summary>
    /// Writes the points in world space to the start of <paramref name="into"/>, which must hold <see cref="PositionCount"/>
    /// (throws when it does not); answers how many were written.
    /// </summary>
    public int GetWorldPositions(Span<Vector3> into)
    {
        if (into.Length < points.Count) throw new ArgumentException("The span is shorter than the line.", nameof(into));
        for (int i = 0; i < points.Count; i++)
            into[i] = UseWorldSpace ? points[i] : Transform.TransformPoint(points[i]);
        return points.Count;
    }
}
