namespace Ragbrawl.Engine.Net;

/// <summary>The platform's ICMP ping, behind an interface so tests can answer it themselves.</summary>
public interface IIcmpPinger
{
    /// <summary>Whether the device has any network at all.</summary>
    bool IsNetworkAvailable { get; }

    /// <summary>Pings <paramref name="address"/> once; the round trip in ms, or null when there was no answer. May complete on any thread.</summary>
    Task<long?> PingAsync(string address, TimeSpan timeout);
}
