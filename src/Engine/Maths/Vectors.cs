using System.Numerics;

namespace Ragbrawl.Engine.Maths;

/// <summary>
/// Vector helpers on <see cref="Vector2"/> and <see cref="Vector3"/> in the manner of a classic game engine.
/// The world is left-handed (x right, y up, +z forward); the formulas are the plain vector algebra, so the
/// numbers are those <see cref="Quaternion"/> and <see cref="Vector3.Cross"/> give: rotating +z by +90° about
/// +y gives +x (a right turn, clockwise seen from above), and cross(up, forward) = right.
/// Angles are in degrees. Nothing here returns NaN for
/// zero-length input: each method says what it returns instead.
/// </summary>
public static class Vectors
{
    /// <summary>Lengths at or below this are treated as zero by <see cref="SafeNormalize(Vector3)"/> (as classic engines do).</summary>
    public const float NormalizeEpsilon = 1e-5f;

    // Squared-length product below which an angle is taken as 0 (the classic engine's kEpsilonNormalSqrt).
    private const double angleEpsilonSqr = 1e-15;

    /// <summary>
    /// The unsigned angle between <paramref name="from"/> and <paramref name="to"/> in degrees, 0 to 180.
    /// Returns 0 when either vector has (near) zero length. Accurate also for tiny angles.
    /// </summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        double lengths = Math.Sqrt((double)from.LengthSquared() * to.LengthSquared());
        if (lengths < angleEpsilonSqr)
            return 0f;
        // atan2(|a×b|, a·b) keeps precision near 0 and 180 where acos does not.
        double cx = (double)from.Y * to.Z - (double)from.Z * to.Y;
        double cy = (double)from.Z * to.X - (double)from.X * to.Z;
        double cz = (double)from.X * to.Y - (double)from.Y * to.X;
        double cross = Math.Sqrt(cx * cx + cy * cy + cz * cz);
        double dot = (double)from.X * to.X + (double)from.Y * to.Y + (double)from.Z * to.Z;
        return (float)(Math.Atan2(cross, dot) * (180.0 / Math.PI));
    }

    /// <summary>
    /// The angle from <paramref name="from"/> to <paramref name="to"/> in degrees, −180 to 180, positive when
    /// the turn is a positive rotation about <paramref name="axis"/> (sign of axis · (from × to); a zero
    /// sign counts as positive). The magnitude is <see cref="Angle(Vector3, Vector3)"/>, measured in 3D (the
    /// vectors are not projected onto the plane of the axis). 0 when either vector is zero length.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float unsigned = Angle(from, to);
        float sign = GameMath.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return unsigned * sign;
    }

    /// <summary>The unsigned angle between two 2D vectors in degrees, 0 to 180; 0 when either is zero length.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        double lengths = Math.Sqrt((double)from.LengthSquared() * to.LengthSquared());
        if (lengths < angleEpsilonSqr)
            return 0f;
        double cross = (double)from.X * to.Y - (double)from.Y * to.X;
        double dot = (double)from.X * to.X + (double)from.Y * to.Y;
        return (float)(Math.Atan2(Math.Abs(cross), dot) * (180.0 / Math.PI));
    }

    /// <summary>
    /// The signed angle from <paramref name="from"/> to <paramref name="to"/> in degrees, −180 to 180,
    /// counter-clockwise positive (x right, y up: from (1,0) to (0,1) is +90). Exactly opposite vectors give
    /// +180. 0 when either is zero length.
    /// </summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float unsigned = Angle(from, to);
        float cross = from.X * to.Y - from.Y * to.X;
        return unsigned * GameMath.Sign(cross);
    }

    /// <summary>
    /// <paramref name="v"/> scaled to length 1, or the zero vector when its length is at most
    /// <see cref="NormalizeEpsilon"/> (1e-5). Never NaN for finite input.
    /// </summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    /// <summary>2D <see cref="SafeNormalize(Vector3)"/>: zero (or shorter than 1e-5) gives zero.</summary>
    public static Vector2 SafeNormalize(Vector2 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector2.Zero;
    }

    /// <summary>
    /// <paramref name="v"/> unchanged when its length is at most <paramref name="maxLength"/>, else the same
    /// direction with that length. A negative maxLength is treated as 0.
    /// </summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        maxLength = MathF.Max(0f, maxLength);
        float sqr = v.LengthSquared();
        if (sqr > maxLength * maxLength)
            return v / MathF.Sqrt(sqr) * maxLength;
        return v;
    }

    /// <summary>2D <see cref="ClampMagnitude(Vector3, float)"/>.</summary>
    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        maxLength = MathF.Max(0f, maxLength);
        float sqr = v.LengthSquared();
        if (sqr > maxLength * maxLength)
            return v / MathF.Sqrt(sqr) * maxLength;
        return v;
    }

    /// <summary>
    /// Moves <paramref name="current"/> in a straight line toward <paramref name="target"/> by at most
    /// <paramref name="maxDistanceDelta"/> (world units), never past it; returns the target once within
    /// reach. A negative delta moves away from the target.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 toTarget = target - current;
        float sqrDistance = toTarget.LengthSquared();
        if (sqrDistance == 0f || (maxDistanceDelta >= 0f && sqrDistance <= maxDistanceDelta * maxDistanceDelta))
            return target;
        float distance = MathF.Sqrt(sqrDistance);
        return current + toTarget / distance * maxDistanceDelta;
    }

    /// <summary>2D <see cref="MoveTowards(Vector3, Vector3, float)"/>.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 toTarget = target - current;
        float sqrDistance = toTarget.LengthSquared();
        if (sqrDistance == 0f || (maxDistanceDelta >= 0f && sqrDistance <= maxDistanceDelta * maxDistanceDelta))
            return target;
        float distance = MathF.Sqrt(sqrDistance);
        return current + toTarget / distance * maxDistanceDelta;
    }

    /// <summary>Linear interpolation from <paramref name="a"/> to <paramref name="b"/>, <paramref name="t"/> clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, GameMath.Clamp01(t));

    /// <summary>Linear interpolation with no clamp on <paramref name="t"/> (extrapolates outside [0, 1]).</summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>2D clamped <see cref="Lerp(Vector3, Vector3, float)"/>.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, GameMath.Clamp01(t));

    /// <summary>2D <see cref="LerpUnclamped(Vector3, Vector3, float)"/>.</summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    /// <summary>
    /// The projection of <paramref name="v"/> onto the line along <paramref name="onNormal"/> (which need not be
    /// unit length). A zero onNormal gives the zero vector.
    /// </summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sqr = onNormal.LengthSquared();
        if (sqr < float.Epsilon)
            return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / sqr);
    }

    /// <summary>
    /// <paramref name="v"/> with its component along <paramref name="planeNormal"/> removed (the normal need not
    /// be unit length). A zero normal gives <paramref name="v"/> unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>
    /// <paramref name="direction"/> mirrored off the plane with normal <paramref name="normal"/>:
    /// direction − 2 (direction · normal) normal. The normal should be unit length; it is not normalised.
    /// </summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Vector3.Dot(direction, normal) * normal;

    /// <summary>2D <see cref="Reflect(Vector3, Vector3)"/>; the normal should be unit length.</summary>
    public static Vector2 Reflect(Vector2 direction, Vector2 normal) => direction - 2f * Vector2.Dot(direction, normal) * normal;

    /// <summary>Distance between two points in world units.</summary>
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    /// <summary>Distance between two 2D points.</summary>
    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    /// <summary>Component-wise product (a.x·b.x, a.y·b.y, a.z·b.z).</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>2D component-wise product.</summary>
    public static Vector2 Scale(Vector2 a, Vector2 b) => a * b;

    /// <summary>The 2D vector turned 90° counter-clockwise: (−y, x).</summary>
    public static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    /// <summary>One critically damped spring step of a point; same as <see cref="Maths.SmoothDamp.Step(Vector3, Vector3, ref Vector3, float, float, float)"/>.</summary>
    /// <inheritdoc cref="Maths.SmoothDamp.Step(float, float, ref float, float, float, float)" path="/param"/>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
        => Maths.SmoothDamp.Step(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);

    /// <summary>One critically damped spring step of a 2D point; same as <see cref="Maths.SmoothDamp.Step(Vector2, Vector2, ref Vector2, float, float, float)"/>.</summary>
    /// <inheritdoc cref="Maths.SmoothDamp.Step(float, float, ref float, float, float, float)" path="/param"/>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
        => Maths.SmoothDamp.Step(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);

    /// <summary>
    /// Turns <paramref name="point"/> about the line through <paramref name="center"/> along
    /// <paramref name="axis"/> by <paramref name="degrees"/> (positive as <see cref="Rotation.AngleAxis"/>).
    /// Returns the new position and the rotation applied; an object turned this way should also set its
    /// rotation to <c>Rotation * itsRotation</c> (the applied rotation first in the product), as a transform's
    /// rotate-around does. A zero axis turns nothing (identity).
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) RotateAround(Vector3 point, Vector3 center, Vector3 axis, float degrees)
    {
        Quaternion q = Rotation.AngleAxis(degrees, axis);
        Vector3 position = center + Vector3.Transform(point - center, q);
        return (position, q);
    }
}
