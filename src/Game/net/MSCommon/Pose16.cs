namespace MSCommon;

/// <summary>
/// The fast-pose encoding of positions and rotations: a value travels as round(v × 100) in an Int16. Both
/// sides and every message with Pose16 fields share it (the handlers' <c>FloatToInt16</c> and
/// <c>Int16ToFloat</c> are these).
/// </summary>
public static class Pose16
{
    public const int Min = -32768;
    public const int Max = 32767;
    public const float Multiplier = 100.0f;

    private const float Inverse = 0.01f;

    /// <summary>
    /// v × 100 multiplied in single precision, rounded to the nearest integer with ties to even, clamped to
    /// [-32768, 32767]. NaN encodes as 0.
    /// </summary>
    public static short Encode(float v)
    {
        float p = (float)(v * Multiplier);
        if (float.IsNaN(p)) return 0;
        if (p >= Max) return Max;
        if (p <= Min) return Min;
        return (short)MathF.Round(p, MidpointRounding.ToEven);
    }

    /// <summary>s × 0.01, multiplied in single precision (not divided by 100).</summary>
    public static float Decode(short s) => (float)(s * Inverse);
}
