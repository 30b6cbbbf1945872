namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// The entries already seen in one group packet, by their bytes: a packet that repeats one entry thousands
/// of times (a destroy, a hit) is handled once per distinct entry. Reused from packet to packet, so a busy
/// room does not allocate for it. Main thread only.
/// </summary>
public sealed class GroupEntrySet
{
    private readonly HashSet<Entry> seen = new();
    private byte[] packet = Array.Empty<byte>();

    /// <summary>Starts a new packet whose entries lie in <paramref name="data"/>.</summary>
    public void Begin(byte[] data)
    {
        seen.Clear();
        packet = data;
    }

    /// <summary>True the first time these bytes come up in the current packet, false for a repeat.</summary>
    public bool Add(int offset, int count) => seen.Add(new Entry(packet, offset, count));

    /// <summary>Lets go of the packet's storage (it is pooled and reused).</summary>
    public void End()
    {
        seen.Clear();
        packet = Array.Empty<byte>();
    }

    private readonly record struct Entry(byte[] Data, int Offset, int Count)
    {
        private ReadOnlySpan<byte> Bytes => Data.AsSpan(Offset, Count);

        public bool Equals(Entry other) => Bytes.SequenceEqual(other.Bytes);

        public override int GetHashCode()
        {
            var h = new HashCode();
            h.AddBytes(Bytes);
            return h.ToHashCode();
        }
    }
}
