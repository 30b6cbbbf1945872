using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Tests.Fakes;

/// <summary>Hands out scripted integer draws (as the engine's range draw will read them), then a seeded stream.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<double> script = new();
    private readonly Random rest = new(1234);

    /// <summary>Queues the double that makes <c>EngineRandom.Range(min, max)</c> answer <paramref name="value"/>.</summary>
    public ScriptedRandom Int(int value, int min, int max)
    {
        script.Enqueue((value - min + 0.5) / (max - min));
        return this;
    }

    public double NextDouble() => script.Count > 0 ? script.Dequeue() : rest.NextDouble();
}
