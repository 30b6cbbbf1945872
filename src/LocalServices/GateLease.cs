using System.Net;

namespace Ragbrawl.LocalServices;

/// <summary>One connection counted by an <see cref="AddressGate"/>: proved (not to be pushed out) or not, until disposed.</summary>
public sealed class GateLease : IDisposable
{
    internal const int Unproven = 0;
    internal const int Proven = 1;
    internal const int Gone = 2;

    private readonly AddressGate gate;
    private readonly Action? evict;

    private volatile bool upgraded;

    internal GateLease(AddressGate gate, IPAddress address, string block, Action? evict, long sequence)
    {
        this.gate = gate;
        this.evict = evict;
        Address = address;
        Block = block;
        Sequence = sequence;
    }

    internal AddressGate Owner => gate;

    /// <summary>Order of entry in its gate: the lowest is the oldest.</summary>
    internal long Sequence { get; }

    /// <summary>The connection became a websocket (its listener's own first-message deadline holds from then on).</summary>
    internal bool Upgraded => upgraded;

    internal void MarkUpgraded() => upgraded = true;

    internal IPAddress Address { get; }

    internal string Block { get; }

    /// <summary>The gate's lock guards it.</summary>
    internal int State { get; set; }

    internal bool CanBeEvicted => evict != null;

    private volatile bool waiting;

    /// <summary>It waits behind another connection's proof of the same kind (a login of the same account): the first to be pushed out.</summary>
    internal bool IsWaiting => waiting;

    internal void Waiting(bool on) => waiting = on;

    /// <summary>The connection proved itself (credential, login): from now on it is not pushed out and may use the reserved places.</summary>
    public void Prove() => gate.Prove(this);

    public void Dispose() => gate.Leave(this);

    internal void Evict()
    {
        try
        {
            evict?.Invoke();
        }
        catch (ObjectDisposedException)
        {
            // The connection ended meanwhile.
        }
    }
}
