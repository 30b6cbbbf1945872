using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Ragbrawl.LocalServices;

/// <summary>
/// Counts a listener's open connections, in all and per remote address, and refuses one over
/// <see cref="ListenerLimits"/>. Any thread.
/// </summary>
public sealed class AddressGate
{
    private readonly ListenerLimits limits;
    private readonly Dictionary<IPAddress, int> perAddress = new();
    private RefusalLog? refusals;
    private int total;

    public AddressGate(ListenerLimits limits)
    {
        this.limits = limits ?? throw new ArgumentNullException(nameof(limits));
    }

    /// <summary>Connections counted now.</summary>
    public int Count
    {
        get { lock (perAddress) return total; }
    }

    /// <summary>Counts a new connection from <paramref name="address"/>; null (with the reason) when a limit is reached. Dispose the lease when it ends.</summary>
    public IDisposable? TryEnter(IPAddress? address, out string reason)
    {
        IPAddress key = address == null ? IPAddress.None : address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
        lock (perAddress)
        {
            if (total >= limits.MaxConnections)
            {
                reason = "all " + limits.MaxConnections + " connections are taken";
                return null;
            }
            perAddress.TryGetValue(key, out int n);
            if (n >= limits.MaxPerAddress)
            {
                reason = key + " holds " + n + " connections already";
                return null;
            }
            perAddress[key] = n + 1;
            total++;
        }
        reason = "";
        return new Lease(this, key);
    }

    /// <summary>
    /// Counts the request's connection before its websocket is accepted; when a limit is reached, answers
    /// 503 (connection closed), notes a line naming <paramref name="what"/> (rate-limited per address, with a count) and returns null.
    /// </summary>
    public IDisposable? Admit(HttpContext context, ILogger log, string what)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(log);
        IDisposable? lease = TryEnter(context.Connection.RemoteIpAddress, out string refusal);
        if (lease != null) return lease;
        // A flood of connections must not become a flood of lines: per address the first at once, then one count a second.
        LazyInitializer.EnsureInitialized(ref refusals, () => new RefusalLog(log))
            .Note(context.Connection.RemoteIpAddress, what + " from " + context.Connection.RemoteIpAddress + " refused: " + refusal);
        context.Response.Headers.Connection = "close";
        context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        return null;
    }

    private void Leave(IPAddress key)
    {
        lock (perAddress)
        {
            total--;
            if (perAddress.TryGetValue(key, out int n) && n > 1) perAddress[key] = n - 1;
            else perAddress.Remove(key);
        }
    }

    private sealed class Lease : IDisposable
    {
        private AddressGate? gate;
        private readonly IPAddress key;

        public Lease(AddressGate gate, IPAddress key)
        {
            this.gate = gate;
            this.key = key;
        }

        public void Dispose() => Interlocked.Exchange(ref gate, null)?.Leave(key);
    }
}
