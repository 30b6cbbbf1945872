namespace Ragbrawl.Bench;

/// <summary>What one bench player received: messages and bytes per message id.</summary>
internal sealed class PlayerTally
{
    public Dictionary<short, long> Ids { get; } = new();
    public Dictionary<short, long> Bytes { get; } = new();

    public void Clear()
    {
        Ids.Clear();
        Bytes.Clear();
    }
}
