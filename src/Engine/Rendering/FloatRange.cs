using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Rendering;

/// <summary>A value drawn anew for each particle between <see cref="Min"/> and <see cref="Max"/> (one value when they are equal).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range that always gives <paramref name="value"/>.</summary>
    public FloatRange(float value) : this(value, value) { }

    /// <summary>A value in [Min, Max] from the host's random source.</summary>
    public float Sample() => Max > Min ? EngineRandom.Range(Min, Max) : Min;

    /// <summary>A fixed value as a range (so a tuning value can be written as a plain number).</summary>
    public static implicit operator FloatRange(float value) => new(value);
}
