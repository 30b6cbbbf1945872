using System.Numerics;

namespace Ragbrawl.Engine.Maths;

/// <summary>
/// Quaternion helpers on <see cref="Quaternion"/> in the manner of a classic game engine.
/// <para>
/// The world is left-handed: x right, y up, +z forward (the camera looks along +z). The quaternion algebra
/// is the standard one of <see cref="System.Numerics"/>: <c>q1 * q2</c> applies q2 first, then q1, and
/// <see cref="Rotate"/> (<see cref="Vector3.Transform(Vector3, Quaternion)"/>) turns a vector. An object's
/// axes are right = R·(1,0,0), up = R·(0,1,0), forward = R·(0,0,1). A positive angle about +y turns forward
/// toward +x (a right turn); a positive angle about +x turns forward toward −y (looks down); a positive
/// angle about +z turns up toward −x.
/// </para>
/// All angles here are in degrees. Inputs need not be normalised unless a method says so; results are unit
/// quaternions.
/// </summary>
public static class Rotation
{
    private const double deg2Rad = Math.PI / 180.0;
    private const double rad2Deg = 180.0 / Math.PI;

    /// <summary>The identity rotation (turns nothing).</summary>
    public static Quaternion Identity => Quaternion.Identity;

    /// <summary>
    /// The rotation of Euler angles in degrees: <paramref name="z"/> about the z axis first, then
    /// <paramref name="x"/> about the x axis, then <paramref name="y"/> about the y axis, all about the fixed
    /// world axes (q = qy · qx · qz). So Euler(0, 90, 0) turns forward (0,0,1) to (1,0,0).
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        // The product qy * qx * qz written out in double precision.
        double hx = x * deg2Rad * 0.5, hy = y * deg2Rad * 0.5, hz = z * deg2Rad * 0.5;
        double sx = Math.Sin(hx), cx = Math.Cos(hx);
        double sy = Math.Sin(hy), cy = Math.Cos(hy);
        double sz = Math.Sin(hz), cz = Math.Cos(hz);
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    /// <summary><see cref="Euler(float, float, float)"/> with the angles (x, y, z) in degrees taken from a vector.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// The Euler angles in degrees of <paramref name="q"/>, each in [0, 360), such that
    /// <see cref="Euler(Vector3)"/> gives back the same rotation. x is in [0, 90] or [270, 360) (pitch
    /// within ±90°). At the gimbal poles (x = 90 or 270, where y and z turn about the same line) z is 0 and
    /// y carries the whole turn. A zero quaternion gives (0, 0, 0).
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double qx = q.X, qy = q.Y, qz = q.Z, qw = q.W;
        double n = Math.Sqrt(qx * qx + qy * qy + qz * qz + qw * qw);
        if (n < 1e-12)
            return Vector3.Zero;
        qx /= n; qy /= n; qz /= n; qw /= n;

        // Elements of the rotation matrix R (column vectors). For R = Ry·Rx·Rz:
        //   m12 = -sin x,  m10 = cos x sin z,  m11 = cos x cos z, and for any x
        //   sin y = m21 sin z - m20 cos z,  cos y = m00 cos z - m01 sin z.
        double m00 = 1 - 2 * (qy * qy + qz * qz);
        double m01 = 2 * (qx * qy - qw * qz);
        double m10 = 2 * (qx * qy + qw * qz);
        double m11 = 1 - 2 * (qx * qx + qz * qz);
        double m12 = 2 * (qy * qz - qw * qx);
        double m20 = 2 * (qx * qz - qw * qy);
        double m21 = 2 * (qy * qz + qw * qx);

        double cosX = Math.Sqrt(m10 * m10 + m11 * m11);
        double x = Math.Atan2(-m12, cosX);
        // At a pole (x = ±90) y and z turn about the same line and only their sum or difference is
        // defined: put it all in y. Near a pole z is poorly defined, but y is solved from z with
        // full-size matrix elements, so Euler(x, y, z) still rebuilds the rotation to float precision.
        double z = cosX > 1e-6 ? Math.Atan2(m10, m11) : 0.0;
        double sz = Math.Sin(z), cz = Math.Cos(z);
        double y = Math.Atan2(m21 * sz - m20 * cz, m00 * cz - m01 * sz);

        return new Vector3(WrapDegrees(x * rad2Deg), WrapDegrees(y * rad2Deg), WrapDegrees(z * rad2Deg));
    }

    /// <summary>
    /// The rotation by <paramref name="degrees"/> about <paramref name="axis"/> (normalised here; it need not
    /// be unit length). Positive angles follow <see cref="Rotation"/>'s sign rule (about +y, forward turns
    /// to +x). A zero axis gives the identity.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        double ax = axis.X, ay = axis.Y, az = axis.Z;
        double length = Math.Sqrt(ax * ax + ay * ay + az * az);
        if (length < 1e-12)
            return Quaternion.Identity;
        double half = degrees * deg2Rad * 0.5;
        double s = Math.Sin(half) / length;
        return new Quaternion((float)(ax * s), (float)(ay * s), (float)(az * s), (float)Math.Cos(half));
    }

    /// <summary>
    /// Splits <paramref name="q"/> into an angle in degrees, 0 to 180 (the shorter way round), and a unit
    /// axis, so that <c>AngleAxis(degrees, axis)</c> is the same rotation. The identity (and a zero
    /// quaternion) gives 0 degrees about (1, 0, 0).
    /// </summary>
    public static void ToAngleAxis(Quaternion q, out float degrees, out Vector3 axis)
    {
        double qx = q.X, qy = q.Y, qz = q.Z, qw = q.W;
        double n = Math.Sqrt(qx * qx + qy * qy + qz * qz + qw * qw);
        if (n < 1e-12)
        {
            degrees = 0f;
            axis = Vector3.UnitX;
            return;
        }
        if (qw < 0)
            n = -n; // q and -q are the same rotation; pick w >= 0 for an angle within 180.
        qx /= n; qy /= n; qz /= n; qw /= n;
        double s = Math.Sqrt(qx * qx + qy * qy + qz * qz);
        if (s < 1e-9)
        {
            degrees = 0f;
            axis = Vector3.UnitX;
            return;
        }
        degrees = (float)(2 * Math.Atan2(s, qw) * rad2Deg);
        axis = new Vector3((float)(qx / s), (float)(qy / s), (float)(qz / s));
    }

    /// <summary>
    /// The rotation whose forward (+z) points along <paramref name="forward"/> and whose up is as close to
    /// <paramref name="up"/> as it can be: right = normalize(up × forward), then up' = forward × right.
    /// Neither vector needs to be unit length. A zero forward gives the identity. When forward is parallel to
    /// up (or up is zero) any roll fits; the result is then the shortest turn of +z onto forward
    /// (<see cref="FromToRotation"/>), so looking straight up with up = +y gives Euler(270, 0, 0).
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        // Worked in double so that a forward nearly along up still gives an orthonormal basis.
        double fx = forward.X, fy = forward.Y, fz = forward.Z;
        double fLength = Math.Sqrt(fx * fx + fy * fy + fz * fz);
        if (fLength < 1e-12 || !double.IsFinite(fLength))
            return Quaternion.Identity;
        fx /= fLength; fy /= fLength; fz /= fLength;

        double ux = up.X, uy = up.Y, uz = up.Z;
        double uLength = Math.Sqrt(ux * ux + uy * uy + uz * uz);
        // right = up x forward
        double rx = uy * fz - uz * fy;
        double ry = uz * fx - ux * fz;
        double rz = ux * fy - uy * fx;
        double rLength = Math.Sqrt(rx * rx + ry * ry + rz * rz);
        if (!double.IsFinite(uLength) || uLength < 1e-12 || rLength <= 1e-6 * uLength)
            return FromToRotation(Vector3.UnitZ, forward);
        rx /= rLength; ry /= rLength; rz /= rLength;

        // up' = forward x right
        double tx = fy * rz - fz * ry;
        double ty = fz * rx - fx * rz;
        double tz = fx * ry - fy * rx;
        return FromBasis(rx, ry, rz, tx, ty, tz, fx, fy, fz);
    }

    /// <summary><see cref="LookRotation(Vector3, Vector3)"/> with up = (0, 1, 0).</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// The shortest rotation that turns direction <paramref name="from"/> onto direction <paramref name="to"/>
    /// (lengths do not matter). Either vector zero gives the identity. Opposite directions give a 180° turn
    /// about the axis normalize(from × (1,0,0)), or normalize(from × (0,1,0)) when from is along x; so +z onto
    /// −z turns about +y.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = SafeUnit(from);
        Vector3 b = SafeUnit(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
            return Quaternion.Identity;
        double dot = (double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z;
        if (dot >= 1.0 - 1e-7)
            return Quaternion.Identity;
        if (dot <= -1.0 + 1e-7)
        {
            Vector3 axis = Vector3.Cross(a, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(a, Vector3.UnitY);
            axis = Vector3.Normalize(axis);
            return new Quaternion(axis, 0f);
        }
        // Half-way quaternion: (a × b, 1 + a·b), normalised.
        double cx = (double)a.Y * b.Z - (double)a.Z * b.Y;
        double cy = (double)a.Z * b.X - (double)a.X * b.Z;
        double cz = (double)a.X * b.Y - (double)a.Y * b.X;
        double w = 1.0 + dot;
        double n = Math.Sqrt(cx * cx + cy * cy + cz * cz + w * w);
        return new Quaternion((float)(cx / n), (float)(cy / n), (float)(cz / n), (float)(w / n));
    }

    /// <summary>
    /// The angle in degrees, 0 to 180, of the smallest turn that takes <paramref name="a"/> to
    /// <paramref name="b"/> (q and −q count as the same rotation). Both are normalised first; a zero
    /// quaternion gives 0.
    /// </summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        double na = Length(a), nb = Length(b);
        if (na < 1e-12 || nb < 1e-12)
            return 0f;
        double dot = Math.Abs(Dot(a, b)) / (na * nb);
        if (dot >= 1.0 - 1e-12)
            return 0f;
        return (float)(2.0 * Math.Acos(dot) * rad2Deg);
    }

    /// <summary>
    /// Spherical interpolation from <paramref name="a"/> to <paramref name="b"/> along the shorter arc at
    /// constant angular speed; <paramref name="t"/> is clamped to [0, 1].
    /// </summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, GameMath.Clamp01(t));

    /// <summary>
    /// Spherical interpolation along the shorter arc with no clamp on <paramref name="t"/>: t &gt; 1 keeps
    /// turning past b, t &lt; 0 turns back past a. Inputs are normalised; the result is unit length. Two zero
    /// inputs give the identity.
    /// </summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        Quaternion ua = SafeUnit(a);
        Quaternion ub = SafeUnit(b);
        double dot = Dot(ua, ub);
        if (dot < 0)
        {
            ub = -ub;
            dot = -dot;
        }
        double wa, wb;
        if (dot > 1.0 - 1e-6)
        {
            // Nearly the same rotation: linear weights are exact enough and avoid dividing by sin(0).
            wa = 1.0 - t;
            wb = t;
        }
        else
        {
            double theta = Math.Acos(Math.Min(dot, 1.0));
            double sinTheta = Math.Sin(theta);
            wa = Math.Sin((1.0 - t) * theta) / sinTheta;
            wb = Math.Sin(t * theta) / sinTheta;
        }
        return NormalizeOrIdentity(
            wa * ua.X + wb * ub.X,
            wa * ua.Y + wb * ub.Y,
            wa * ua.Z + wb * ub.Z,
            wa * ua.W + wb * ub.W);
    }

    /// <summary>
    /// Normalised linear interpolation (faster than <see cref="Slerp"/>, not constant speed) along the
    /// shorter arc; <paramref name="t"/> is clamped to [0, 1]. The result is unit length.
    /// </summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        double tt = GameMath.Clamp01(t);
        double sign = Dot(a, b) < 0 ? -1.0 : 1.0;
        double wa = 1.0 - tt, wb = tt * sign;
        return NormalizeOrIdentity(
            wa * a.X + wb * b.X,
            wa * a.Y + wb * b.Y,
            wa * a.Z + wb * b.Z,
            wa * a.W + wb * b.W);
    }

    /// <summary>
    /// Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>
    /// (along the shorter arc), returning <paramref name="to"/> once within reach. A negative maxDegrees turns
    /// away from <paramref name="to"/> (as classic engines do).
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f)
            return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>The opposite rotation: <c>Inverse(q) * q</c> is the identity. A zero quaternion gives zero (no NaN).</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        if (lengthSquared < 1e-30f)
            return default;
        return Quaternion.Inverse(q);
    }

    /// <summary>Turns <paramref name="v"/> by <paramref name="q"/> (R·v). <paramref name="q"/> should be unit length.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>The rotated object's right axis, R·(1, 0, 0).</summary>
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);

    /// <summary>The rotated object's up axis, R·(0, 1, 0).</summary>
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    /// <summary>The rotated object's forward axis, R·(0, 0, 1).</summary>
    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    /// <summary>The 4D dot product of two quaternions, in double precision (±1 for the same unit rotation).</summary>
    public static double Dot(Quaternion a, Quaternion b)
        => (double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z + (double)a.W * b.W;

    /// <summary><paramref name="q"/> scaled to unit length, or the identity when it is (near) zero.</summary>
    public static Quaternion Normalize(Quaternion q) => NormalizeOrIdentity(q.X, q.Y, q.Z, q.W);

    private static double Length(Quaternion q) => Math.Sqrt(Dot(q, q));

    private static Quaternion SafeUnit(Quaternion q) => NormalizeOrIdentity(q.X, q.Y, q.Z, q.W);

    private static Quaternion NormalizeOrIdentity(double x, double y, double z, double w)
    {
        double n = Math.Sqrt(x * x + y * y + z * z + w * w);
        if (n < 1e-12 || !double.IsFinite(n))
            return Quaternion.Identity;
        return new Quaternion((float)(x / n), (float)(y / n), (float)(z / n), (float)(w / n));
    }

    private static Vector3 SafeUnit(Vector3 v)
    {
        double length = Math.Sqrt((double)v.X * v.X + (double)v.Y * v.Y + (double)v.Z * v.Z);
        if (length < 1e-12 || !double.IsFinite(length))
            return Vector3.Zero;
        return new Vector3((float)(v.X / length), (float)(v.Y / length), (float)(v.Z / length));
    }

    // Quaternion of the rotation matrix whose columns are the given orthonormal axes (Shepperd's method).
    private static Quaternion FromBasis(
        double m00, double m10, double m20,
        double m01, double m11, double m21,
        double m02, double m12, double m22)
    {
        double trace = m00 + m11 + m22;
        double x, y, z, w;
        if (trace > 0)
        {
            double s = Math.Sqrt(trace + 1.0) * 2;
            w = 0.25 * s;
            x = (m21 - m12) / s;
            y = (m02 - m20) / s;
            z = (m10 - m01) / s;
        }
        else if (m00 > m11 && m00 > m22)
        {
            double s = Math.Sqrt(1.0 + m00 - m11 - m22) * 2;
            w = (m21 - m12) / s;
            x = 0.25 * s;
            y = (m01 + m10) / s;
            z = (m02 + m20) / s;
        }
        else if (m11 > m22)
        {
            double s = Math.Sqrt(1.0 + m11 - m00 - m22) * 2;
            w = (m02 - m20) / s;
            x = (m01 + m10) / s;
            y = 0.25 * s;
            z = (m12 + m21) / s;
        }
        else
        {
            double s = Math.Sqrt(1.0 + m22 - m00 - m11) * 2;
            w = (m10 - m01) / s;
            x = (m02 + m20) / s;
            y = (m12 + m21) / s;
            z = 0.25 * s;
        }
        return NormalizeOrIdentity(x, y, z, w);
    }

    // Degrees into [0, 360); values that round to 360 in float become 0.
    private static float WrapDegrees(double degrees)
    {
        double wrapped = degrees % 360.0;
        if (wrapped < 0)
            wrapped += 360.0;
        float result = (float)wrapped;
        if (result >= 360f)
            result = 0f;
        // Tiny negative rounding noise (like -1e-7) would otherwise read as 359.99998.
        if (360f - result < 1e-4f)
            result = 0f;
        return result;
    }
}
