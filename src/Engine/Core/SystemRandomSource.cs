namespace Ragbrawl.Engine.Core;

/// <summary>The default random source: differs between peers and runs.</summary>
public sealed class SystemRandomSource : IRandomSource
{
    private readonly Random random;

    /// <summary>A source seeded with <paramref name="seed"/>, or unseeded when none is given.</summary>
    public SystemRandomSource(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    /// <inheritdoc/>
    public double NextDouble() => random.NextDouble();
}
