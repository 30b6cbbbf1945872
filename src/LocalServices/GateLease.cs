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

    internal GateLease(AddressGate gate, IPAddress address, string block, Action? evict)
    {
        this.gate = gate;
        this.evict = evict;
        Address = address;
        Block = block;
    }

    internal IPAddress Address { get; }

    internal string Block { get; }

    /// <summary>The gate's lock guards it.</summary>
    internal int State { get; set; }

    internal bool CanBeEvicted => evict != null;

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
