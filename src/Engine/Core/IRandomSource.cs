namespace Ragbrawl.Engine.Core;

/// <summary>An unseeded random source; tests inject a scripted one.</summary>
public interface IRandomSource
{
    /// <summary>A double in [0, 1).</summary>
    double NextDouble();
}
