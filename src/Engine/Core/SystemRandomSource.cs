namespace Ragbrawl.Engine.Core;

/// <summary>The default random source: differs between peers and runs.</summary>
public sealed class SystemRandomSource : IRandomSource
{
    private readonly Random random;

    public SystemRandomSource(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    public double NextDouble() => random.NextDouble();
}
