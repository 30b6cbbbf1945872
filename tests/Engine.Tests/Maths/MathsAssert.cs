/*
 * Supplies the comparisons with a tolerance that the other maths tests import statically. Each
 * Near overload rejects NaN first, so the failure message names it, and then compares the distance
 * with the tolerance. SameRotation builds on Near and on the engine's own Rotation.Angle.
 */
using System.Numerics;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Tests.Maths;

/// <summary>Tolerance assertions for the maths tests.</summary>
internal static class MathsAssert
{
    /// <summary>
    /// The margin is absolute, not relative. Floats near 360 lie about 3e-5 apart, so tests on
    /// degrees pass a larger one.
    /// </summary>
    public const float Tolerance = 1e-5f;

    public static void Near(float expected, float actual, float tolerance = Tolerance)
    {
        Assert.False(float.IsNaN(actual), $"expected {expected}, got NaN");
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        Assert.False(float.IsNaN(actual.X) || float.IsNaN(actual.Y) || float.IsNaN(actual.Z), $"expected {expected}, got {actual}");
        // The straight-line distance is compared, so the errors of all components count together.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = Tolerance)
    {
        Assert.False(float.IsNaN(actual.X) || float.IsNaN(actual.Y), $"expected {expected}, got {actual}");
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    /// <summary>Same rotation: q and -q are equal; the angle between them is within <paramref name="degrees"/>.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 1e-3f)
    {
        Assert.False(float.IsNaN(actual.X) || float.IsNaN(actual.Y) || float.IsNaN(actual.Z) || float.IsNaN(actual.W), $"got {actual}");
        // The length is checked separately because an angle alone need not reveal a quaternion
        // that has drifted from unit length.
        Near(1f, actual.Length(), 1e-5f);
        float angle = Rotation.Angle(expected, actual);
        Assert.True(angle <= degrees, $"expected {expected} ({Rotation.ToEuler(expected)}), got {actual} ({Rotation.ToEuler(actual)}): {angle} degrees apart");
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
