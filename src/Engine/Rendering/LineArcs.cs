using System.Numerics;

namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// The round pieces of an opaque line in the view plane: a cap needs only the half circle past the end and a
/// corner only the wedge on its outer side, since the segments' quads already cover the rest. Directions are
/// 2D in the view plane; angles go from its x axis towards its y axis.
/// </summary>
public static class LineArcs
{
    // Below this turn (radians) the gap a corner leaves is far under a pixel at any width a line is drawn.
    private const float StraightTurn = 0.002f;

    /// <summary>
    /// Segments for an arc of <paramref name="sweep"/> radians at the same spacing as a full circle of
    /// <paramref name="fullCircle"/> segments: at least one, at most the full circle's.
    /// </summary>
    public static int Segments(int fullCircle, float sweep)
    {
        float share = MathF.Min(1f, MathF.Abs(sweep) / MathF.Tau);
        return Math.Clamp((int)MathF.Ceiling(fullCircle * share - 1e-3f), 1, fullCircle);
    }

    /// <summary>
    /// The half circle past a line's end: from the segment's <paramref name="side"/> round through
    /// <paramref name="outward"/> (away from the segment) to the other side.
    /// </summary>
    public static (float Start, float Sweep) Cap(Vector2 side, Vector2 outward)
    {
        float start = MathF.Atan2(side.Y, side.X);
        return (start, Cross(side, outward) >= 0f ? MathF.PI : -MathF.PI);
    }

    /// <summary>
    /// The wedge on a corner's outer side between the side of the segment coming in and the side of the one
    /// going out (<paramref name="outgoing"/> is its direction); false when the segments go on nearly straight
    /// and no wedge is needed.
    /// </summary>
    public static bool Corner(Vector2 sideIn, Vector2 sideOut, Vector2 outgoing, out float start, out float sweep)
    {
        sweep = MathF.Atan2(Cross(sideIn, sideOut), Vector2.Dot(sideIn, sideOut));
        // Turning towards the incoming side puts that side inside the bend: the wedge is on the other.
        Vector2 outer = Vector2.Dot(outgoing, sideIn) > 0f ? -sideIn : sideIn;
        start = MathF.Atan2(outer.Y, outer.X);
        return MathF.Abs(sweep) >= StraightTurn;
    }

    /// <summary>
    /// True when a point's segment of <paramref name="length"/> with half widths <paramref name="radius"/> here and
    /// <paramref name="otherRadius"/> at its far end covers the half of the point's circle towards it: as long as
    /// the radius (or a whole line of one segment, whose far cap covers what reaches past it) and hardly narrowing,
    /// since a tapering strip would leave the circle's edge showing beside it. A segment of no length (a dot, or one
    /// seen end-on) has no strip and covers nothing.
    /// </summary>
    public static bool Covers(float length, float radius, float otherRadius, bool capsBothEnds) =>
        length > 0f && (length >= radius || capsBothEnds && otherRadius >= radius) && radius - otherRadius <= 0.05f * length;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
