using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Game.Tests.RoomLink;

/// <summary>A ping whose answers the test gives, per address; it records what was asked. Answers may come from any thread.</summary>
internal sealed class ScriptedPinger : IIcmpPinger
{
    private readonly object gate = new();
    private readonly List<string> asked = new();
    private readonly Dictionary<string, TaskCompletionSource<long?>> pending = new(StringComparer.Ordinal);

    public bool IsNetworkAvailable { get; set; } = true;

    /// <summary>The addresses pinged so far, in order.</summary>
    public IReadOnlyList<string> Asked
    {
        get
        {
            lock (gate) return asked.ToArray();
        }
    }

    public Task<long?> PingAsync(string address, TimeSpan timeout)
    {
        var t = new TaskCompletionSource<long?>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            asked.Add(address);
            pending[address] = t;
        }
        return t.Task;
    }

    public bool WasAsked(string address)
    {
        lock (gate) return pending.ContainsKey(address);
    }

    /// <summary>Answers the last ping of the address (null: it failed).</summary>
    public void Answer(string address, long? ms)
    {
        lock (gate) pending[address].SetResult(ms);
    }

    /// <summary>
    /// Puts a scripted ping on the host and measures each address through the real measuring object, one after another,
    /// so the app reads those round trips from then on.
    /// </summary>
    public static ScriptedPinger Measured(TestHost host, params (string ip, long ms)[] answers)
    {
        ArgumentNullException.ThrowIfNull(host);
        var ping = new ScriptedPinger();
        host.Run(() => ICMPPing.Pinger = ping);
        foreach ((string ip, long ms) in answers)
        {
            host.Run(() => ICMPPing.getPing(ip));
            Assert.True(host.RunUntil(() => ping.WasAsked(ip), 10), "never pinged " + ip);
            ping.Answer(ip, ms);
            Assert.True(host.RunUntil(() => ICMPPing.g_ipPingMap.ContainsKey(ip), 10), "no result for " + ip);
        }
        return ping;
    }
}
