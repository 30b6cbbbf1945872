/*
 * Pins the conventions of the Vectors helpers: angles are in degrees, signs are right-handed about
 * an axis and counter-clockwise in 2D, and degenerate input such as a zero vector, normal or axis
 * gives a defined result instead of NaN. Most tests run a table of inputs and expected results,
 * often putting the same row through the 3D and 2D overloads by dropping Z. Two tests compare
 * against Rotation.AngleAxis, so that measuring a turn and making one agree in sign.
 */
using System.Numerics;
using Ragbrawl.Engine.Maths;
using static Ragbrawl.Engine.Tests.Maths.MathsAssert;

namespace Ragbrawl.Engine.Tests.Maths;

public class VectorsTests
{
    /// <summary>
    /// Lengths must not matter, as (2,0,0) against (5,0,0) shows, until they are too small: the two
    /// perpendicular vectors of length 1e-9 give 0, not 90, because they count as zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 1f, 0f, 0f, 45f)]
    [InlineData(0f, 0f, 3f, 0f, -2f, -2f, 135f)]
    [InlineData(2f, 0f, 0f, 5f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1e-9f, 0f, 0f, 0f, 1e-9f, 0f, 0f)]
    public void Angle_is_unsigned_in_degrees_and_zero_for_zero_vectors(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Near(expected, Vectors.Angle(V(ax, ay, az), V(bx, by, bz)), 1e-4f);
    }

    /// <summary>
    /// The cosine of this angle is about 1 - 5e-9, closer to 1 than to the next float below it,
    /// which is why the cosine loses the angle entirely.
    /// </summary>
    [Fact]
    public void Angle_is_accurate_for_tiny_angles()
    {
        // atan(1e-4) in degrees; acos of a float dot product would read 0 here.
        Near(0.005729578f, Vectors.Angle(Vector3.UnitX, V(1f, 1e-4f, 0f)), 1e-7f);
    }

    /// <summary>
    /// The sign is that of the cross product from × to measured along the axis: forward × right is
    /// (0,1,0), which points along up, so the turn is +90. Opposite vectors have a zero cross
    /// product and must still come out as +180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f, 90f)]    // forward to right about up: a right turn, positive
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f, -90f)]   // right to forward about up: negative
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f, 90f)]   // the other axis flips the sign
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 0f, 1f, 0f, 180f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f, 0f, 1f, 0f, 0f)]
    public void SignedAngle_takes_its_sign_from_the_axis(
        float ax, float ay, float az, float bx, float by, float bz, float nx, float ny, float nz, float expected)
    {
        Near(expected, Vectors.SignedAngle(V(ax, ay, az), V(bx, by, bz), V(nx, ny, nz)), 1e-4f);
    }

    [Fact]
    public void SignedAngle_agrees_with_the_turn_of_AngleAxis()
    {
        // This vector has no Y part, so it is perpendicular to the axis and the angle between the
        // two vectors is the whole turn; a part along the axis would make it smaller than 70.
        Vector3 from = V(0.3f, 0f, 1f);
        Vector3 to = Rotation.Rotate(Rotation.AngleAxis(-70f, Vector3.UnitY), from);

        Near(-70f, Vectors.SignedAngle(from, to, Vector3.UnitY), 1e-3f);
    }

    /// <summary>
    /// The row ending in -0.0001 crosses the ±180 seam: the directions are 180 and about -179.994
    /// degrees, and the result must be the short +0.0057, not nearly -360.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(1f, 0f, 1f, -1f, -45f)]
    [InlineData(1f, 0f, -1f, 1f, 135f)]
    [InlineData(-1f, 0f, -1f, -0.0001f, 0.005729578f)]
    [InlineData(2f, 2f, 3f, 3f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f)]
    public void SignedAngle_in_2D_is_counter_clockwise_positive(float ax, float ay, float bx, float by, float expected)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);

        Near(expected, Vectors.SignedAngle(a, b), 1e-3f);
        Near(MathF.Abs(expected), Vectors.Angle(a, b), 1e-3f);
    }

    /// <summary>
    /// The last row, at length 2e-5, sits just above the cut-off and must still come out at full
    /// unit length. The row along Z becomes a zero vector in 2D, so it tests the zero case there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f, 0f, 0f, 0f)]      // below the classic 1e-5 length: zero
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f, 0f)]
    [InlineData(0f, 0f, -2f, 0f, 0f, -1f)]
    [InlineData(2e-5f, 0f, 0f, 1f, 0f, 0f)]
    public void SafeNormalize_never_gives_NaN(float x, float y, float z, float ex, float ey, float ez)
    {
        Near(V(ex, ey, ez), Vectors.SafeNormalize(V(x, y, z)));
        Near(new Vector2(ex, ey), Vectors.SafeNormalize(new Vector2(x, y)));
    }

    [Fact]
    public void SafeNormalize_of_zero_is_exactly_zero()
    {
        // Compared exactly, since the tolerance of Near would let a tiny leftover through.
        Assert.Equal(Vector3.Zero, Vectors.SafeNormalize(Vector3.Zero));
        Assert.Equal(Vector2.Zero, Vectors.SafeNormalize(Vector2.Zero));
    }

    /// <summary>
    /// The vector (3,4,0) has length 5, so a limit of 5 leaves it alone and 2.5 halves it. A
    /// negative limit gives zero, not a vector pointing the other way.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 10f, 3f, 4f, 0f)]
    [InlineData(3f, 4f, 0f, 5f, 3f, 4f, 0f)]
    [InlineData(3f, 4f, 0f, 2.5f, 1.5f, 2f, 0f)]
    [InlineData(3f, 4f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, 0f, -1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void ClampMagnitude_shortens_only_long_vectors(float x, float y, float z, float max, float ex, float ey, float ez)
    {
        Near(V(ex, ey, ez), Vectors.ClampMagnitude(V(x, y, z), max));
        Near(new Vector2(ex, ey), Vectors.ClampMagnitude(new Vector2(x, y), max));
    }

    /// <summary>
    /// A step of 2.5 along a distance of 5 lands halfway, at (1.5,2,0). A negative step moves away
    /// from the target, and a start already on the target must not divide by its zero distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 3f, 3f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 10f, 10f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 50f, 10f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 2.5f, 1.5f, 2f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 2f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, -2f, -2f, 0f, 0f)]
    public void MoveTowards_steps_without_passing_the_target(float cx, float cy, float cz, float tx, float ty, float tz, float delta, float ex, float ey, float ez)
    {
        Near(V(ex, ey, ez), Vectors.MoveTowards(V(cx, cy, cz), V(tx, ty, tz), delta));
        Near(new Vector2(ex, ey), Vectors.MoveTowards(new Vector2(cx, cy), new Vector2(tx, ty), delta));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 10f)]
    [InlineData(-1f, 0f)]
    public void Lerp_clamps_t(float t, float expectedX)
    {
        Near(V(expectedX, 0f, 0f), Vectors.Lerp(Vector3.Zero, V(10f, 0f, 0f), t));
        Near(new Vector2(expectedX, 0f), Vectors.Lerp(Vector2.Zero, new Vector2(10f, 0f), t));
    }

    /// <summary>
    /// The same t values of 2 and -1 that Lerp holds to the ends run past them here, to 20 and -10.
    /// </summary>
    [Theory]
    [InlineData(2f, 20f)]
    [InlineData(-1f, -10f)]
    [InlineData(0.5f, 5f)]
    public void LerpUnclamped_extrapolates(float t, float expectedX)
    {
        Near(V(expectedX, 0f, 0f), Vectors.LerpUnclamped(Vector3.Zero, V(10f, 0f, 0f), t));
        Near(new Vector2(expectedX, 0f), Vectors.LerpUnclamped(Vector2.Zero, new Vector2(10f, 0f), t));
    }

    /// <summary>
    /// The normal need not be a unit vector because the dot product is divided by its squared
    /// length: (3,4,5) on (0,2,0) gives 8/4 = 2 times the normal, or (0,4,0). A zero normal gives
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 5f, 0f, 2f, 0f, 0f, 4f, 0f)]
    [InlineData(3f, 4f, 5f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 0f, 1f, -1f, 0f, 0f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, 1f, 1f, 0f, 1f, 1f, 0f)]
    public void Project_onto_a_line_of_any_length(float x, float y, float z, float nx, float ny, float nz, float ex, float ey, float ez)
    {
        Near(V(ex, ey, ez), Vectors.Project(V(x, y, z), V(nx, ny, nz)));
    }

    /// <summary>
    /// The result is what remains after taking away the projection, (3,4,5) - (0,4,0) = (3,0,5).
    /// With a zero normal there is nothing to take away, so the input comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 5f, 0f, 2f, 0f, 3f, 0f, 5f)]
    [InlineData(3f, 4f, 5f, 0f, 0f, 0f, 3f, 4f, 5f)]
    [InlineData(2f, 0f, 0f, 1f, 1f, 0f, 1f, -1f, 0f)]
    public void ProjectOnPlane_removes_the_normal_part(float x, float y, float z, float nx, float ny, float nz, float ex, float ey, float ez)
    {
        Near(V(ex, ey, ez), Vectors.ProjectOnPlane(V(x, y, z), V(nx, ny, nz)));
    }

    [Fact]
    public void Reflect_mirrors_off_a_plane()
    {
        Near(V(1f, 1f, 0f), Vectors.Reflect(V(1f, -1f, 0f), Vector3.UnitY));
        // The vector runs along the normal here and against it above; both flip, since v - 2(v·n)n
        // gives (2,3) - 4·(1,0) = (-2,3) whichever way the normal faces.
        Near(new Vector2(-2f, 3f), Vectors.Reflect(new Vector2(2f, 3f), Vector2.UnitX));
    }

    [Fact]
    public void Distance_and_Scale()
    {
        Near(5f, Vectors.Distance(V(1f, 1f, 1f), V(4f, 5f, 1f)));
        Near(5f, Vectors.Distance(new Vector2(1f, 1f), new Vector2(4f, 5f)));
        Assert.Equal(V(2f, -6f, 0f), Vectors.Scale(V(1f, 2f, 3f), V(2f, -3f, 0f)));
        Assert.Equal(new Vector2(2f, -6f), Vectors.Scale(new Vector2(1f, 2f), new Vector2(2f, -3f)));
    }

    [Fact]
    public void Perpendicular_turns_counter_clockwise()
    {
        Assert.Equal(new Vector2(-2f, 1f), Vectors.Perpendicular(new Vector2(1f, 2f)));
        Near(90f, Vectors.SignedAngle(new Vector2(1f, 2f), Vectors.Perpendicular(new Vector2(1f, 2f))), 1e-4f);
    }

    /// <summary>
    /// The second row shows the order of work: the offset from the centre, (1,0,0), turns to
    /// (-1,0,0), and adding the centre back gives the origin. A zero axis leaves the point where it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f, 0f, 1f, 0f, 90f, 0f, 0f, -1f)]
    [InlineData(2f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 0f, 180f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 1f, 0f, 0f, 90f, 0f, -1f, 0f)]
    [InlineData(5f, 5f, 5f, 1f, 1f, 1f, 0f, 0f, 0f, 90f, 5f, 5f, 5f)]
    public void RotateAround_turns_a_point_about_a_line(
        float px, float py, float pz, float cx, float cy, float cz, float ax, float ay, float az, float degrees,
        float ex, float ey, float ez)
    {
        (Vector3 position, Quaternion rotation) = Vectors.RotateAround(V(px, py, pz), V(cx, cy, cz), V(ax, ay, az), degrees);

        Near(V(ex, ey, ez), position, 1e-5f);
        // The returned rotation is the turn alone, so the centre plays no part in the expected
        // value.
        SameRotation(Rotation.AngleAxis(degrees, V(ax, ay, az)), rotation);
    }
}
