namespace Ragbrawl.Engine.Core;

/// <summary>
/// The current host's unseeded random numbers. Integer ranges exclude the upper bound, float ranges
/// include both; a range whose upper bound is not above the lower returns the lower bound.
/// </summary>
public static class EngineRandom
{
    private static IRandomSource Source => GameHost.Current.Random;

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        long span = (long)max - min;
        long v = (long)Math.Floor(Source.NextDouble() * span);
        return (int)(min + Math.Clamp(v, 0, span - 1));
    }

    /// <summary>A float in [min, max]; min when max ≤ min.</summary>
    public static float Range(float min, float max)
    {
        if (!(max > min)) return min;
        float v = min + (float)(Source.NextDouble() * ((double)max - min) * (1.0 + 1e-7));
        return Math.Clamp(v, min, max);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    /// <summary>A point inside the unit circle.</summary>
    public static System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            double a = Source.NextDouble() * Math.PI * 2;
            double r = Math.Sqrt(Source.NextDouble());
            return new System.Numerics.Vector2((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
        }
    }
}
