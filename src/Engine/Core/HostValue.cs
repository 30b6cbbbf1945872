namespace Ragbrawl.Engine.Core;

/// <summary>A per-host value type slot (flags, counters) that the system treats as a static.</summary>
public sealed class HostValue<T> where T : struct
{
    private readonly HostLocal<Box> slot = new();
    private readonly T initial;

    /// <summary>A slot whose every host starts at <paramref name="initial"/>.</summary>
    public HostValue(T initial = default) => this.initial = initial;

    /// <summary>The current host's value; reading never stores, the first write makes the host's own copy.</summary>
    public T Value
    {
        get => slot.Value is { } b ? b.Value : initial;
        set => slot.GetOrCreate(() => new Box { Value = initial }).Value = value;
    }

    private sealed class Box
    {
        public T Value;
    }
}
