namespace Ragbrawl.Engine.Maths;

/// <summary>
/// Float helpers in the manner of a classic game engine's maths class. Angles are in degrees
/// unless a name says radians. Nothing here throws: degenerate input gets the documented
/// engine answer (for example <see cref="Clamp(float, float, float)"/> with min &gt; max returns min
/// or max instead of throwing as <see cref="Math.Clamp(float, float, float)"/> does).
/// </summary>
public static class GameMath
{
    /// <summary>Multiply degrees by this to get radians (π / 180).</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees (180 / π).</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The smallest positive float (the denormal 1.4e-45), as the classic engine's <c>Epsilon</c>.</summary>
    public const float Epsilon = float.Epsilon;

    /// <summary>
    /// Clamps <paramref name="value"/> to [<paramref name="min"/>, <paramref name="max"/>].
    /// Below min gives min, else above max gives max; when min &gt; max the result is min for values
    /// below min and max otherwise (never throws).
    /// </summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value < min)
            return min;
        if (value > max)
            return max;
        return value;
    }

    /// <summary>Integer clamp with the same rules as <see cref="Clamp(float, float, float)"/>.</summary>
    public static int Clamp(int value, int min, int max)
    {
        if (value < min)
            return min;
        if (value > max)
            return max;
        return value;
    }

    /// <summary>Clamps to [0, 1].</summary>
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>Linear interpolation from <paramref name="a"/> to <paramref name="b"/>; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Linear interpolation with no clamp on <paramref name="t"/> (t outside [0, 1] extrapolates).</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// The fraction t in [0, 1] at which <paramref name="value"/> lies between <paramref name="a"/> and
    /// <paramref name="b"/>: (value − a) / (b − a) clamped to [0, 1]. Returns 0 when a equals b.
    /// </summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a != b)
            return Clamp01((value - a) / (b - a));
        return 0f;
    }

    /// <summary>
    /// Interpolates between two angles in degrees along the shorter way round; <paramref name="t"/> is
    /// clamped to [0, 1]. The result is not wrapped (Lerp(350, 10, 0.5) is 360).
    /// </summary>
    public static float LerpAngle(float a, float b, float t)
    {
        float delta = Repeat(b - a, 360f);
        if (delta > 180f)
            delta -= 360f;
        return a + delta * Clamp01(t);
    }

    /// <summary>The shortest difference target − current in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f)
            delta -= 360f;
        return delta;
    }

    /// <summary>
    /// Moves <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDelta"/>,
    /// never past the target. A negative maxDelta moves away from the target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
            return target;
        return current + Sign(target - current) * maxDelta;
    }

    /// <summary>
    /// <see cref="MoveTowards"/> for angles in degrees: goes the shorter way round and never past the target.
    /// When the target is reached the result is <paramref name="target"/> as given (not wrapped);
    /// otherwise it is current ± maxDelta (also not wrapped).
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float deltaAngle = DeltaAngle(current, target);
        if (-maxDelta < deltaAngle && deltaAngle < maxDelta)
            return target;
        target = current + deltaAngle;
        return MoveTowards(current, target, maxDelta);
    }

    /// <summary>
    /// Wraps <paramref name="t"/> into [0, <paramref name="length"/>] (t − floor(t / length) × length,
    /// clamped; float rounding can give exactly length for tiny negative t). Works for negative t.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Bounces <paramref name="t"/> back and forth between 0 and <paramref name="length"/> (period 2 × length).</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>
    /// Hermite ease from <paramref name="from"/> to <paramref name="to"/>: t is clamped to [0, 1] and shaped
    /// by 3t² − 2t³ (zero slope at both ends).
    /// </summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>
    /// True when the two floats are equal up to float precision:
    /// |b − a| &lt; max(1e-6 × max(|a|, |b|), 8 × <see cref="float.Epsilon"/>).
    /// Exactly equal values (including both zero) are approximately equal; NaN never is.
    /// </summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>1 for zero and positive values, −1 for negative ones (zero counts as positive, as in the classic engine; NaN gives −1).</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>Rounds to the nearest integer, halves to even (banker's rounding: 0.5 → 0, 1.5 → 2, 2.5 → 2, −0.5 → 0).</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);

    /// <summary>Rounds to the nearest whole number as a float, halves to even.</summary>
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);

    /// <summary>The largest integer ≤ f (−0.5 → −1).</summary>
    public static int FloorToInt(float f) => (int)MathF.Floor(f);

    /// <summary>The smallest integer ≥ f (−0.5 → 0).</summary>
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    /// <summary>One critically damped spring step toward <paramref name="target"/>; same as <see cref="Maths.SmoothDamp.Step(float, float, ref float, float, float, float)"/>.</summary>
    /// <inheritdoc cref="Maths.SmoothDamp.Step(float, float, ref float, float, float, float)" path="/param"/>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
        => Maths.SmoothDamp.Step(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);

    /// <summary>One spring step for angles in degrees, the shorter way round; same as <see cref="Maths.SmoothDamp.StepAngle"/>.</summary>
    /// <inheritdoc cref="Maths.SmoothDamp.Step(float, float, ref float, float, float, float)" path="/param"/>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
        => Maths.SmoothDamp.StepAngle(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);

    /// <summary>
    /// Two-dimensional gradient noise, about 0 to 1 (0.5 at integer lattice points), continuous and the same
    /// on every peer and run. Same as <see cref="Perlin.Noise(float, float)"/>.
    /// </summary>
    public static float PerlinNoise(float x, float y) => Perlin.Noise(x, y);
}
