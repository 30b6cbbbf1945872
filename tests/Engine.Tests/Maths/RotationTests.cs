/*
 * Checks the Rotation helpers on System.Numerics quaternions: Euler angles in degrees, axis and
 * angle, look directions, turns between directions, and interpolation. The first tests tie the
 * sign and order conventions to axes worked out by hand, and later tests use Rotation.Euler to
 * state their expected results. Rotations are mostly compared through SameRotation, since q and -q
 * turn vectors alike and one rotation has many sets of Euler angles. Degenerate input, such as
 * zero vectors, zero quaternions and parallel directions, has its own fixed answers.
 */
using System.Numerics;
using Ragbrawl.Engine.Maths;
using static Ragbrawl.Engine.Tests.Maths.MathsAssert;

namespace Ragbrawl.Engine.Tests.Maths;

public class RotationTests
{
    /// <summary>
    /// It is both the sine and the cosine of 45 degrees. It has to be a constant to be allowed in
    /// the InlineData attributes.
    /// </summary>
    private const float h = 0.70710677f; // sqrt(1/2)

    // Euler angles → where forward (0,0,1), up (0,1,0) and right (1,0,0) end up, worked by hand with the
    // rule "z first, then x, then y" and the left-handed sign convention (+y turns forward to +x, +x turns
    // forward down, +z turns up toward -x).
    [Theory]
    [InlineData(0f, 0f, 0f, /*f*/ 0f, 0f, 1f, /*u*/ 0f, 1f, 0f, /*r*/ 1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, /*f*/ 1f, 0f, 0f, /*u*/ 0f, 1f, 0f, /*r*/ 0f, 0f, -1f)]
    [InlineData(0f, -90f, 0f, /*f*/ -1f, 0f, 0f, /*u*/ 0f, 1f, 0f, /*r*/ 0f, 0f, 1f)]
    [InlineData(0f, 180f, 0f, /*f*/ 0f, 0f, -1f, /*u*/ 0f, 1f, 0f, /*r*/ -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, /*f*/ 0f, -1f, 0f, /*u*/ 0f, 0f, 1f, /*r*/ 1f, 0f, 0f)]
    [InlineData(270f, 0f, 0f, /*f*/ 0f, 1f, 0f, /*u*/ 0f, 0f, -1f, /*r*/ 1f, 0f, 0f)]
    [InlineData(-90f, 0f, 0f, /*f*/ 0f, 1f, 0f, /*u*/ 0f, 0f, -1f, /*r*/ 1f, 0f, 0f)]
    [InlineData(0f, 0f, 90f, /*f*/ 0f, 0f, 1f, /*u*/ -1f, 0f, 0f, /*r*/ 0f, 1f, 0f)]
    [InlineData(90f, 90f, 0f, /*f*/ 0f, -1f, 0f, /*u*/ 1f, 0f, 0f, /*r*/ 0f, 0f, -1f)]
    [InlineData(0f, 90f, 90f, /*f*/ 1f, 0f, 0f, /*u*/ 0f, 0f, 1f, /*r*/ 0f, 1f, 0f)]
    [InlineData(90f, 0f, 90f, /*f*/ 0f, -1f, 0f, /*u*/ -1f, 0f, 0f, /*r*/ 0f, 0f, 1f)]
    [InlineData(45f, 0f, 0f, /*f*/ 0f, -h, h, /*u*/ 0f, h, h, /*r*/ 1f, 0f, 0f)]
    [InlineData(0f, 45f, 0f, /*f*/ h, 0f, h, /*u*/ 0f, 1f, 0f, /*r*/ h, 0f, -h)]
    [InlineData(30f, 60f, 0f, /*f*/ 0.75f, -0.5f, 0.4330127f, /*u*/ 0.4330127f, 0.8660254f, 0.25f, /*r*/ 0.5f, 0f, -0.8660254f)]
    public void Euler_turns_the_axes_as_worked_by_hand(
        float x, float y, float z,
        float fx, float fy, float fz,
        float ux, float uy, float uz,
        float rx, float ry, float rz)
    {
        // Take the row (90, 90, 0): the x turn sends forward down and up to +z, then the y turn
        // leaves forward alone and carries up from +z to +x.
        Quaternion q = Rotation.Euler(x, y, z);

        Near(V(fx, fy, fz), Rotation.Forward(q));
        Near(V(ux, uy, uz), Rotation.Up(q));
        Near(V(rx, ry, rz), Rotation.Right(q));
        // Forward must agree with rotating the unit z vector by the general method.
        Near(V(fx, fy, fz), Rotation.Rotate(q, Vector3.UnitZ));
        Near(1f, q.Length());
    }

    [Fact]
    public void Euler_0_90_0_is_a_quarter_turn_about_up()
    {
        Quaternion q = Rotation.Euler(0f, 90f, 0f);

        Near(0f, q.X);
        // A quaternion holds the sine and cosine of half the angle, so 90 degrees gives 0.7071 in
        // both Y and W.
        Near(h, q.Y);
        Near(0f, q.Z);
        Near(h, q.W);
        Assert.Equal(q, Rotation.Euler(new Vector3(0f, 90f, 0f)));
    }

    // The order rule: q = qy * qx * qz (z applied first, then x, then y).
    [Theory]
    [InlineData(90f, 90f, 0f)]
    [InlineData(90f, 0f, 90f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-20f, 170f, 300f)]
    [InlineData(270f, 10f, -45f)]
    [InlineData(720f, -400f, 33f)]
    public void Euler_applies_z_then_x_then_y(float x, float y, float z)
    {
        Quaternion qx = Rotation.AngleAxis(x, Vector3.UnitX);
        Quaternion qy = Rotation.AngleAxis(y, Vector3.UnitY);
        Quaternion qz = Rotation.AngleAxis(z, Vector3.UnitZ);

        // Compared as rotations, because the product may come out with the opposite sign for
        // angles beyond a full turn, such as 720.
        SameRotation(qy * qx * qz, Rotation.Euler(x, y, z));

        var v = new Vector3(0.3f, -1.2f, 2f);
        // Read from the inside out: z first, then x, then y, matching the product qy * qx * qz
        // from right to left.
        Vector3 stepByStep = Rotation.Rotate(qy, Rotation.Rotate(qx, Rotation.Rotate(qz, v)));
        // The tolerance is wider because three separate rotations each add rounding error.
        Near(stepByStep, Rotation.Rotate(Rotation.Euler(x, y, z), v), 1e-4f);
    }

    [Fact]
    public void Euler_90_90_0_differs_from_the_y_then_x_order()
    {
        Quaternion zxy = Rotation.Euler(90f, 90f, 0f);
        // Here the y turn acts first and sends forward to +x, where the x turn leaves it. The
        // engine's order sends forward down instead, so the two are far more than 1 degree apart.
        Quaternion xThenYWrongWay = Rotation.AngleAxis(90f, Vector3.UnitX) * Rotation.AngleAxis(90f, Vector3.UnitY);

        Assert.True(Rotation.Angle(zxy, xThenYWrongWay) > 1f);
        // Matches the hand-worked axes: looking straight down with up along +x.
        Near(-Vector3.UnitY, Rotation.Forward(zxy));
        Near(Vector3.UnitX, Rotation.Up(zxy));
    }

    [Fact]
    public void A_product_applies_the_right_hand_factor_first()
    {
        Quaternion a = Rotation.Euler(0f, 90f, 0f);
        Quaternion b = Rotation.Euler(90f, 0f, 0f);
        var v = new Vector3(1f, 2f, 3f);

        // b turns (1, 2, 3) into (1, -3, 2), and a then turns that into (2, -3, -1). Swapping the
        // factors would give another vector.
        Near(Rotation.Rotate(a, Rotation.Rotate(b, v)), Rotation.Rotate(a * b, v), 1e-5f);
    }

    // ToEuler gives each angle in [0, 360) and Euler gives back the same rotation.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-10f, -20f, -30f)]
    [InlineData(45f, 135f, 225f)]
    [InlineData(89f, 10f, 20f)]
    [InlineData(89.99f, 10f, 20f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(90f, 200f, -70f)]
    [InlineData(270f, 0f, 0f)]
    [InlineData(270f, 30f, 40f)]
    [InlineData(-90f, 123f, 321f)]
    [InlineData(270.001f, 15f, 5f)]
    [InlineData(120f, 0f, 0f)]
    [InlineData(180f, 180f, 180f)]
    [InlineData(359.9f, 359.9f, 359.9f)]
    [InlineData(0f, 0f, 180f)]
    [InlineData(33f, -77f, 400f)]
    public void ToEuler_round_trips_through_Euler(float x, float y, float z)
    {
        Quaternion q = Rotation.Euler(x, y, z);

        Vector3 angles = Rotation.ToEuler(q);

        foreach (float a in new[] { angles.X, angles.Y, angles.Z })
            Assert.InRange(a, 0f, 359.99999f);
        // A pitch beyond 90 degrees is expressed by turning y and z half way round, which keeps
        // the answer to one form.
        Assert.True(angles.X <= 90f || angles.X >= 270f, $"x = {angles.X} should be a pitch within ±90");
        // The rotation is compared and not the angles, since (120, 0, 0) comes back as (60, 180,
        // 180).
        SameRotation(q, Rotation.Euler(angles));
    }

    // Canonical answers: within range they come back as given; outside they are wrapped; at the poles z is 0.
    [Theory]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(120f, 0f, 0f, 60f, 180f, 180f)]
    [InlineData(0f, 450f, -10f, 0f, 90f, 350f)]
    [InlineData(90f, 30f, 40f, 90f, 350f, 0f)]   // at x = +90 only y - z counts
    [InlineData(270f, 30f, 40f, 270f, 70f, 0f)]  // at x = -90 only y + z counts
    [InlineData(90f, 0f, 0f, 90f, 0f, 0f)]
    [InlineData(270f, 0f, 0f, 270f, 0f, 0f)]
    public void ToEuler_gives_the_canonical_angles(float x, float y, float z, float ex, float ey, float ez)
    {
        // At the poles y and z turn about the same line, so only their combination can be
        // recovered and it is all put into y: 30 - 40 = -10 gives 350 at x = 90, and 30 + 40 = 70
        // at x = 270.
        Vector3 angles = Rotation.ToEuler(Rotation.Euler(x, y, z));

        // The tolerance is in degrees and covers the three angles together, so no row may expect
        // an angle that could wrap between 0 and 360 through rounding.
        Near(V(ex, ey, ez), angles, 2e-3f);
    }

    [Fact]
    public void ToEuler_round_trips_over_a_sweep_that_crowds_the_poles()
    {
        // The values crowd both poles from either side, some only 0.0001 degrees away, where a
        // switch to the pole formula could leave a jump. With 20 values of y and 12 of z this
        // makes 5280 rotations.
        float[] pitches = [-180f, -135f, -91f, -90.0001f, -90f, -89.9999f, -89.99f, -45f, 0f, 30f, 89.9f, 89.999f,
            89.9999f, 90f, 90.0001f, 90.01f, 135f, 180f, 269.9999f, 270f, 270.0001f, 359f];
        foreach (float x in pitches)
        {
            for (float y = -180f; y <= 540f; y += 37.5f)
            {
                for (float z = -90f; z <= 400f; z += 41f)
                {
                    Quaternion q = Rotation.Euler(x, y, z);
                    Vector3 angles = Rotation.ToEuler(q);
                    // The upper bound is strict because adding 360 to a tiny negative angle can
                    // round to exactly 360 in a float.
                    Assert.True(angles.X >= 0f && angles.X < 360f && angles.Y >= 0f && angles.Y < 360f && angles.Z >= 0f && angles.Z < 360f,
                        $"({x}, {y}, {z}) gave {angles}");
                    // This is the real requirement: whatever angles are chosen near a pole, they
                    // must rebuild the same rotation.
                    SameRotation(q, Rotation.Euler(angles), 1e-3f);
                }
            }
        }
    }

    [Fact]
    public void ToEuler_of_a_zero_quaternion_is_zero()
    {
        // A zero quaternion describes no rotation, and normalising it would give NaN, so zero
        // angles are returned.
        Assert.Equal(Vector3.Zero, Rotation.ToEuler(default));
    }

    [Fact]
    public void ToEuler_accepts_a_quaternion_that_is_not_unit_length()
    {
        // Scaling by 3 changes the length but not the rotation it stands for, so the angles must
        // not change.
        Quaternion q = Rotation.Euler(10f, 20f, 30f) * 3f;

        Near(V(10f, 20f, 30f), Rotation.ToEuler(q), 1e-3f);
    }

    // LookRotation: +z forward, right = normalize(up × forward).
    [Theory]
    [InlineData(1f, 0f, 0f, /*up*/ 0f, 1f, 0f, /*ex*/ 0f, 90f, 0f)]
    [InlineData(0f, 0f, -1f, /*up*/ 0f, 1f, 0f, /*ex*/ 0f, 180f, 0f)]
    [InlineData(0f, 0f, 1f, /*up*/ 0f, 1f, 0f, /*ex*/ 0f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f, /*up*/ 0f, 1f, 0f, /*ex*/ 0f, 270f, 0f)]
    [InlineData(1f, 0f, 1f, /*up*/ 0f, 1f, 0f, /*ex*/ 0f, 45f, 0f)]
    [InlineData(0f, -1f, 1f, /*up*/ 0f, 1f, 0f, /*ex*/ 45f, 0f, 0f)]
    [InlineData(0f, 0f, 5f, /*up*/ 1f, 0f, 0f, /*ex*/ 0f, 0f, 270f)]
    // Forward along up: the shortest turn of +z onto forward.
    [InlineData(0f, 1f, 0f, /*up*/ 0f, 1f, 0f, /*ex*/ 270f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, /*up*/ 0f, 1f, 0f, /*ex*/ 90f, 0f, 0f)]
    [InlineData(0f, 3f, 0f, /*up*/ 0f, 0f, 0f, /*ex*/ 270f, 0f, 0f)]
    public void LookRotation_points_forward_with_up_as_near_as_it_can(
        float fx, float fy, float fz, float ux, float uy, float uz, float ex, float ey, float ez)
    {
        // With forward (0, 0, 5) and up (1, 0, 0), right is up × forward, which points along -y.
        // That is a roll of 270 degrees.
        Quaternion q = Rotation.LookRotation(V(fx, fy, fz), V(ux, uy, uz));

        SameRotation(Rotation.Euler(ex, ey, ez), q);
        // Forward may have any length, so it is normalised before the comparison with the unit
        // axis.
        Near(Vector3.Normalize(V(fx, fy, fz)), Rotation.Forward(q));
    }

    [Fact]
    public void LookRotation_along_x_keeps_world_up_and_turns_right_to_minus_z()
    {
        // The overload without an up vector takes +y as up.
        Quaternion q = Rotation.LookRotation(Vector3.UnitX);

        Near(Vector3.UnitX, Rotation.Forward(q));
        Near(Vector3.UnitY, Rotation.Up(q));
        // The cross product of up +y and forward +x is -z.
        Near(-Vector3.UnitZ, Rotation.Right(q));
    }

    [Fact]
    public void LookRotation_straight_up_gives_an_up_axis_of_minus_z()
    {
        Quaternion q = Rotation.LookRotation(Vector3.UnitY, Vector3.UnitY);

        // Up × forward is zero here, so no right axis can be built from it. The shortest turn from
        // +z to +y is -90 degrees about x, which carries up to -z and leaves right alone.
        Near(Vector3.UnitY, Rotation.Forward(q));
        Near(-Vector3.UnitZ, Rotation.Up(q));
        Near(Vector3.UnitX, Rotation.Right(q));
    }

    [Fact]
    public void LookRotation_of_a_zero_forward_is_the_identity()
    {
        // Without a direction there is nothing to face, whatever the up vector is.
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero, Vector3.UnitX));
    }

    [Theory]
    [InlineData(0f, 1f, 1e-4f)]
    [InlineData(1e-3f, -1f, 0f)]
    [InlineData(0.3f, 0.9f, -0.2f)]
    [InlineData(-5f, 2f, 7f)]
    public void LookRotation_gives_an_orthonormal_frame_with_up_on_the_up_side(float fx, float fy, float fz)
    {
        Vector3 forward = Vector3.Normalize(V(fx, fy, fz));

        // The first two rows are almost vertical, so up × forward has a length of only about 1e-4
        // or 1e-3. The frame must still come out perpendicular after normalising it.
        Quaternion q = Rotation.LookRotation(forward, Vector3.UnitY);

        Near(1f, q.Length());
        Near(forward, Rotation.Forward(q), 1e-5f);
        Vector3 up = Rotation.Up(q);
        Near(0f, Vector3.Dot(up, forward), 1e-5f);
        // Of the two up axes perpendicular to forward and right, the one on the side of world up
        // is required.
        Assert.True(up.Y >= 0f);
        // A horizontal right axis means the view has no roll.
        Near(0f, Rotation.Right(q).Y, 1e-5f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(2f, 3f, -1f, -4f, 0.5f, 2f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, -3f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f)]
    public void FromToRotation_turns_the_first_direction_onto_the_second(float ax, float ay, float az, float bx, float by, float bz)
    {
        Vector3 a = V(ax, ay, az), b = V(bx, by, bz);

        Quaternion q = Rotation.FromToRotation(a, b);

        // Both sides are normalised because a rotation keeps the length of a, which may differ
        // from that of b.
        Near(Vector3.Normalize(b), Vector3.Normalize(Rotation.Rotate(q, a)), 1e-5f);
        // Many rotations carry a onto b; equal angles show that the smallest was chosen, without
        // extra twist. For opposite vectors this is 180 and for equal ones 0.
        Near(Vectors.Angle(a, b), Rotation.Angle(Quaternion.Identity, q), 1e-3f);
    }

    [Fact]
    public void FromToRotation_from_forward_to_back_turns_about_up()
    {
        Quaternion q = Rotation.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ);

        // Opposite directions leave the axis open, as a half turn about x would also reach -z but
        // upside down. For this pair the axis is up.
        SameRotation(Rotation.Euler(0f, 180f, 0f), q);
    }

    [Fact]
    public void FromToRotation_with_a_zero_vector_is_the_identity()
    {
        // A zero vector has no direction, so either argument being zero means no turn.
        Assert.Equal(Quaternion.Identity, Rotation.FromToRotation(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, Rotation.FromToRotation(Vector3.UnitX, Vector3.Zero));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 90f, 0f, 90f)]
    [InlineData(0f, 10f, 0f, 0f, 350f, 0f, 20f)]
    [InlineData(0f, 0f, 0f, 0f, 180f, 0f, 180f)]
    [InlineData(0f, 0f, 0f, 0f, 270f, 0f, 90f)]
    [InlineData(30f, 40f, 50f, 30f, 40f, 50f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 0f, 90f)]
    public void Angle_between_rotations_is_the_smallest_turn_in_degrees(float x1, float y1, float z1, float x2, float y2, float z2, float expected)
    {
        // Turns are measured the short way: 270 degrees of yaw counts as 90, and from 10 to 350 is
        // 20.
        Near(expected, Rotation.Angle(Rotation.Euler(x1, y1, z1), Rotation.Euler(x2, y2, z2)), 1e-3f);
    }

    [Fact]
    public void Angle_treats_q_and_minus_q_as_the_same_rotation()
    {
        Quaternion q = Rotation.Euler(10f, 20f, 30f);

        // The dot product is -1 here, which would read as a 360 degree turn if its sign were not
        // ignored.
        Assert.Equal(0f, Rotation.Angle(q, -q));
    }

    [Theory]
    [InlineData(90f, 0f, 1f, 0f)]
    [InlineData(45f, 1f, 1f, 0f)]
    [InlineData(180f, 0f, 0f, 1f)]
    [InlineData(10f, -2f, 3f, 0.5f)]
    public void AngleAxis_and_ToAngleAxis_round_trip(float degrees, float ax, float ay, float az)
    {
        // The axis may have any length and is normalised, which is why the comparison below uses
        // the unit axis. The angles stay within 0..180, where the pair comes back unchanged.
        Quaternion q = Rotation.AngleAxis(degrees, V(ax, ay, az));

        Rotation.ToAngleAxis(q, out float angle, out Vector3 axis);

        Near(degrees, angle, 1e-3f);
        Near(Vector3.Normalize(V(ax, ay, az)), axis, 1e-5f);
    }

    [Fact]
    public void ToAngleAxis_gives_the_shorter_turn_with_a_flipped_axis_for_negative_angles()
    {
        Rotation.ToAngleAxis(Rotation.AngleAxis(-90f, Vector3.UnitY), out float angle, out Vector3 axis);

        // The angle returned is not negative: -90 about +y is reported as 90 about -y, the same
        // rotation.
        Near(90f, angle, 1e-3f);
        Near(-Vector3.UnitY, axis);
    }

    [Fact]
    public void ToAngleAxis_of_the_identity_is_zero_degrees_about_x()
    {
        Rotation.ToAngleAxis(Quaternion.Identity, out float angle, out Vector3 axis);

        Assert.Equal(0f, angle);
        // No turn has no axis of its own, so +x is returned and callers still receive a unit
        // vector.
        Assert.Equal(Vector3.UnitX, axis);
    }

    [Fact]
    public void AngleAxis_about_a_zero_axis_is_the_identity()
    {
        // A zero axis cannot be normalised, so the angle is ignored.
        Assert.Equal(Quaternion.Identity, Rotation.AngleAxis(45f, Vector3.Zero));
    }

    [Fact]
    public void AngleAxis_positive_about_up_turns_forward_to_the_right()
    {
        // This is the left-handed sign rule in its simplest form: a positive turn about up goes
        // from +z to +x.
        Near(Vector3.UnitX, Rotation.Rotate(Rotation.AngleAxis(90f, Vector3.UnitY), Vector3.UnitZ));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(2f, 90f)]   // clamped
    [InlineData(-1f, 0f)]   // clamped
    public void Slerp_moves_at_constant_angular_speed_with_clamped_t(float t, float expectedYaw)
    {
        Quaternion result = Rotation.Slerp(Quaternion.Identity, Rotation.Euler(0f, 90f, 0f), t);

        // The yaw must be 90 * t. The row at 0.25 tells this apart from a normalised linear blend,
        // which would give about 21.6 degrees and not 22.5.
        SameRotation(Rotation.Euler(0f, expectedYaw, 0f), result);
    }

    [Theory]
    [InlineData(2f, 180f)]
    [InlineData(-0.5f, -45f)]
    [InlineData(1.5f, 135f)]
    public void SlerpUnclamped_keeps_turning_past_the_ends(float t, float expectedYaw)
    {
        Quaternion result = Rotation.SlerpUnclamped(Quaternion.Identity, Rotation.Euler(0f, 90f, 0f), t);

        // The same speed carries on outside 0..1: t = 1.5 gives 135 degrees and t = -0.5 turns 45
        // degrees the other way.
        SameRotation(Rotation.Euler(0f, expectedYaw, 0f), result);
    }

    [Fact]
    public void Slerp_takes_the_shorter_arc_when_the_target_has_the_other_sign()
    {
        // The negated target is the same rotation with a negative dot product. Blending without
        // flipping its sign would take the long way and reach -135 degrees halfway.
        Quaternion result = Rotation.Slerp(Quaternion.Identity, -Rotation.Euler(0f, 90f, 0f), 0.5f);

        SameRotation(Rotation.Euler(0f, 45f, 0f), result);
    }

    [Fact]
    public void Slerp_between_equal_rotations_is_that_rotation()
    {
        Quaternion q = Rotation.Euler(10f, 20f, 30f);

        // The angle between equal inputs is zero, so dividing by its sine would give NaN, which
        // SameRotation rejects.
        SameRotation(q, Rotation.Slerp(q, q, 0.3f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(3f, 90f)]
    public void Lerp_of_rotations_is_normalised_and_clamped(float t, float expectedYaw)
    {
        Quaternion result = Rotation.Lerp(Quaternion.Identity, -Rotation.Euler(0f, 90f, 0f), t);

        // The target is negated to require the sign flip here too. By symmetry the blend is
        // exactly 45 degrees at the middle, but it is not even in speed elsewhere, so the rows
        // keep to the middle and the ends.
        SameRotation(Rotation.Euler(0f, expectedYaw, 0f), result);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(89f, 89f)]
    [InlineData(90f, 90f)]
    [InlineData(500f, 90f)]
    [InlineData(0f, 0f)]
    [InlineData(-10f, -10f)]
    public void RotateTowards_turns_at_most_the_given_degrees(float maxDegrees, float expectedYaw)
    {
        Quaternion target = Rotation.Euler(0f, 90f, 0f);

        // A limit beyond the remaining 90 degrees stops at the target. A negative limit turns away
        // from it, so -10 gives a yaw of -10.
        Quaternion result = Rotation.RotateTowards(Quaternion.Identity, target, maxDegrees);

        SameRotation(Rotation.Euler(0f, expectedYaw, 0f), result);
    }

    [Fact]
    public void RotateTowards_returns_the_target_itself_once_within_reach()
    {
        Quaternion target = Rotation.Euler(0f, 90f, 0f);

        // Exact equality is asked for, so callers can test for arrival with ==. Equal inputs also
        // leave a zero angle, by which the step must not be divided.
        Assert.Equal(target, Rotation.RotateTowards(target, target, 5f));
        Assert.Equal(target, Rotation.RotateTowards(Quaternion.Identity, target, 100f));
    }

    [Fact]
    public void Inverse_undoes_a_rotation()
    {
        Quaternion q = Rotation.Euler(25f, -60f, 110f);
        var v = new Vector3(1f, -2f, 0.5f);

        // Rotating and then applying the inverse must give back the vector, here for a turn that
        // uses all three angles.
        Near(v, Rotation.Rotate(Rotation.Inverse(q), Rotation.Rotate(q, v)), 1e-5f);
        SameRotation(Quaternion.Identity, Rotation.Inverse(q) * q);
        // A zero quaternion has no inverse; it comes back as zero instead of the NaN that dividing
        // by its squared length would give.
        Assert.Equal(default, Rotation.Inverse(default));
    }

    [Fact]
    public void Normalize_gives_unit_length_and_the_identity_for_zero()
    {
        // The input has length √30, about 5.48, so all four components have to be scaled.
        Near(1f, Rotation.Normalize(new Quaternion(1f, 2f, 3f, 4f)).Length());
        // For the same zero input Inverse returns zero, but here the identity is returned, so that
        // the result can be used as a rotation.
        Assert.Equal(Quaternion.Identity, Rotation.Normalize(default));
    }
}
