namespace Ragbrawl.Engine.Core;

/// <summary>
/// A host made current by <see cref="GameHost.Enter"/>; disposing it makes the host that was current before
/// current again. A struct, as every frame enters its host.
/// </summary>
public readonly struct HostScope : IDisposable
{
    private readonly GameHost? previous;

    internal HostScope(GameHost? previous) => this.previous = previous;

    /// <summary>Makes the host that was current before current again.</summary>
    public void Dispose() => GameHost.Restore(previous);
}
