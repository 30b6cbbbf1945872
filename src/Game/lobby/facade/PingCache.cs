using System.Net.NetworkInformation;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// Ping times of addresses, measured one at a time with an echo request. An address not measured yet
/// reads 500 ms and is queued; a measurement without an answer within 3 s counts as 500 ms.
/// </summary>
public sealed class PingCache
{
    public const long Unmeasured = 500;
    public const int TimeoutMs = 3000;

    private readonly Dictionary<string, long> measured = new(StringComparer.Ordinal);
    private readonly Queue<string> waiting = new();
    private readonly object gate = new();
    private bool running;

    /// <summary>The last measured time in ms, or 500 (and a measurement queued) when there is none.</summary>
    public long getPing(string ip)
    {
        lock (gate)
        {
            if (measured.TryGetValue(ip, out long ms)) return ms;
            if (!string.IsNullOrWhiteSpace(ip) && !waiting.Contains(ip)) waiting.Enqueue(ip);
            return Unmeasured;
        }
    }

    /// <summary>Records a measurement (also how a test or another prober fills the cache).</summary>
    public void Set(string ip, long ms)
    {
        lock (gate) measured[ip] = ms;
    }

    /// <summary>Starts the next queued measurement when none runs (the facade's pump).</summary>
    public void Pump()
    {
        string ip;
        lock (gate)
        {
            if (running || waiting.Count == 0) return;
            ip = waiting.Dequeue();
            running = true;
        }
        _ = MeasureAsync(ip);
    }

    private async Task MeasureAsync(string ip)
    {
        long ms = Unmeasured;
        try
        {
            using var p = new Ping();
            PingReply reply = await p.SendPingAsync(ip, TimeoutMs).ConfigureAwait(false);
            if (reply.Status == IPStatus.Success) ms = reply.RoundtripTime;
        }
        catch (Exception ex) when (ex is PingException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            // Off the main thread there is no host to log to: an address that cannot be pinged counts as unanswered.
        }
        lock (gate)
        {
            measured[ip] = ms;
            running = false;
        }
    }
}
