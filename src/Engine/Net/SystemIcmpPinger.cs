/*
 * Sends one ICMP echo request per call and returns its round trip in milliseconds, or null without
 * a successful reply.
 */
using System.Net.NetworkInformation;

namespace Ragbrawl.Engine.Net;

/// <summary>ICMP ping through <see cref="Ping"/>. Failures (unknown host, no permission) read as no answer.</summary>
public sealed class SystemIcmpPinger : IIcmpPinger
{
    /// <inheritdoc/>
    public bool IsNetworkAvailable => NetworkInterface.GetIsNetworkAvailable();

    /// <inheritdoc/>
    public async Task<long?> PingAsync(string address, TimeSpan timeout)
    {
        try
        {
            using var ping = new Ping();
            // The cast drops fractions: 1500.9 ms becomes 1500.
            PingReply reply = await ping.SendPingAsync(address, (int)timeout.TotalMilliseconds).ConfigureAwait(false);
            // Zero is still an answer, from a very near host; only null means none.
            return reply.Status == IPStatus.Success ? reply.RoundtripTime : null;
        }
        catch (Exception ex) when (ex is PingException or ArgumentException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            // A null address or negative timeout also ends here, as an ArgumentException.
            return null;
        }
    }
}
