using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Tests.Core;

/// <summary>A random source that answers queued values, then 0.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<double> values = new();

    public double NextDouble() => values.Count > 0 ? values.Dequeue() : 0.0;

    /// <summary>Queues the value that makes <c>EngineRandom.Range(min, max)</c> answer <paramref name="result"/>.</summary>
    public ScriptedRandom Int(int result, int min, int max)
    {
        values.Enqueue((result - min + 0.5) / (max - min));
        return this;
    }
}
