using System.Numerics;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Engine.Tests.Rendering;

public class LineArcsTests
{
    [Theory]
    // full circle's segments, sweep in quarter turns → segments at the full circle's spacing
    [InlineData(16, 2f, 8)]
    [InlineData(16, -2f, 8)]
    [InlineData(16, 4f, 16)]
    [InlineData(16, 1f, 4)]
    [InlineData(16, 1.01f, 5)]
    [InlineData(16, 0.01f, 1)]
    [InlineData(8, 6f, 8)]
    [InlineData(8, 1f, 2)]
    public void An_arc_keeps_the_full_circles_spacing_with_at_least_one_segment(int full, float quarters, int expected) =>
        Assert.Equal(expected, LineArcs.Segments(full, quarters * MathF.PI / 2f));

    public static TheoryData<float, float> Directions => new()
    {
        { 1f, 0f }, { 0f, 1f }, { -1f, 0f }, { 0.6f, -0.8f }, { -0.28f, 0.96f },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_cap_is_the_half_circle_past_the_end_whichever_way_the_side_was_taken(float x, float y)
    {
        var along = new Vector2(x, y);
        foreach (Vector2 side in new[] { new Vector2(-y, x), new Vector2(y, -x) })
            foreach (Vector2 outward in new[] { along, -along })
            {
                (float start, float sweep) = LineArcs.Cap(side, outward);
                AssertDirection(side, start);
                Assert.Equal(MathF.PI, MathF.Abs(sweep), 4);
                AssertDirection(outward, start + sweep / 2f);
                AssertDirection(-side, start + sweep);
            }
    }

    [Theory]
    // incoming direction's angle, turn (degrees; + is to the left)
    [InlineData(0f, 90f)]
    [InlineData(0f, -90f)]
    [InlineData(30f, 45f)]
    [InlineData(200f, -150f)]
    [InlineData(-60f, 170f)]
    [InlineData(10f, 1f)]
    public void A_corner_fills_only_the_wedge_on_the_outside_of_the_bend(float inDegrees, float turnDegrees)
    {
        Vector2 dirIn = Unit(inDegrees), dirOut = Unit(inDegrees + turnDegrees);
        // The side may be either perpendicular (it depends on how the view is turned); the wedge may not.
        foreach (float hand in new[] { 1f, -1f })
        {
            Vector2 sideIn = Left(dirIn) * hand, sideOut = Left(dirOut) * hand;
            Assert.True(LineArcs.Corner(sideIn, sideOut, dirOut, out float start, out float sweep));
            Assert.Equal(MathF.Abs(turnDegrees) * MathF.PI / 180f, MathF.Abs(sweep), 3);
            // It spans the two segments' outer edges, with the outer bisector in its middle.
            Vector2 outerIn = Vector2.Dot(sideIn, dirOut) > 0f ? -sideIn : sideIn;
            AssertDirection(outerIn, start);
            AssertDirection(Vector2.Normalize(dirIn - dirOut), start + sweep / 2f);
            AssertDirection(Vector2.Dot(sideOut, dirIn) < 0f ? -sideOut : sideOut, start + sweep);
        }
    }

    [Fact]
    public void Segments_going_on_straight_need_no_corner()
    {
        Vector2 dir = Unit(25f), side = Left(dir);
        Assert.False(LineArcs.Corner(side, side, dir, out _, out _));
        Assert.False(LineArcs.Corner(side, Left(Unit(25.05f)), Unit(25.05f), out _, out _));
    }

    [Theory]
    // segment length, half width here, half width at the far end, a one-segment line with caps at both ends
    [InlineData(1f, 0.1f, 0.1f, false, true)]
    [InlineData(0.1f, 0.1f, 0.1f, false, true)]
    [InlineData(0.09f, 0.1f, 0.1f, false, false)] // shorter than the radius: the circle reaches past the segment
    [InlineData(0.05f, 0.1f, 0.1f, true, true)] // ...unless the far cap covers what reaches past
    [InlineData(0.05f, 0.1f, 0.08f, true, false)] // a smaller far cap does not
    [InlineData(1f, 0.1f, 0.12f, false, true)] // widening: the strip is wider than the circle
    [InlineData(1f, 0.1f, 0.06f, false, true)]
    [InlineData(0.4f, 0.1f, 0.05f, false, false)] // narrowing fast: the circle shows beside the strip
    [InlineData(1f, 0.1f, 0f, false, false)]
    [InlineData(0f, 0.1f, 0.1f, true, false)] // a dot: no strip at all, so its circle stays whole
    public void A_segment_covers_the_inner_half_of_its_ends_circle_only_when_long_and_hardly_narrowing(
        float length, float radius, float other, bool single, bool expected) =>
        Assert.Equal(expected, LineArcs.Covers(length, radius, other, single));

    private static Vector2 Unit(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    private static Vector2 Left(Vector2 v) => new(-v.Y, v.X);

    private static void AssertDirection(Vector2 expected, float angle)
    {
        Vector2 got = new(MathF.Cos(angle), MathF.Sin(angle));
        Assert.True(Vector2.Distance(Vector2.Normalize(expected), got) < 1e-3f, "expected " + expected + ", got " + got);
    }
}
