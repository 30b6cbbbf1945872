using System.Net.WebSockets;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.LocalServices.Players;

/// <summary>
/// One player's open channel. Its receive loop is the only reader and handles requests one at a time;
/// answers and pushes (from any channel's loop) go one at a time through a gate. The signed-in play id is
/// what every request is checked against.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The send gate is only awaited, so it holds no handle; disposing it under a send still waiting would throw there.")]
public sealed class PlayerConnection
{
    private readonly SemaphoreSlim sendGate = new(1, 1);
    private readonly CancellationTokenSource ending = new();
    private readonly object rateGate = new();
    private double tokens;
    private long lastRefill;
    private volatile int playId = -1;
    private volatile bool superseded;

    internal PlayerConnection(long number, WebSocket socket, string remote, string source, int burst)
    {
        Number = number;
        Socket = socket;
        Remote = remote;
        Source = source;
        tokens = burst;
        lastRefill = Environment.TickCount64;
    }

    public long Number { get; }

    internal WebSocket Socket { get; }

    /// <summary>Remote address and port, for log lines.</summary>
    public string Remote { get; }

    /// <summary>Remote address alone, for log lines and the folds.</summary>
    public string Source { get; }

    /// <summary>The network the address stands for (an IPv4 address, an IPv6 /64): what the per-source budgets count.</summary>
    public string Network { get; init; } = "";

    /// <summary>The signed-in player, -1 before a login passed.</summary>
    public int PlayId
    {
        get => playId;
        internal set => playId = value;
    }

    /// <summary>The login id handed out at this channel's login; "" before it.</summary>
    public string LoginId { get; internal set; } = "";

    /// <summary>The account signed in again on another channel; this one is refused from then on.</summary>
    public bool Superseded
    {
        get => superseded;
        internal set => superseded = value;
    }

    /// <summary>Cancelled when the lobby ends the channel (a newer login of its account): its receive loop stops then.</summary>
    internal CancellationToken Ending => ending.Token;

    /// <summary>Ends the channel's receive loop after <paramref name="grace"/> (room for the app to answer a close).</summary>
    internal void EndAfter(TimeSpan grace)
    {
        try
        {
            ending.CancelAfter(grace);
        }
        catch (ObjectDisposedException) { }
    }

    /// <summary>Signed into the player list (type 0): receives pushes and counts as online.</summary>
    public bool InPlayerList { get; internal set; }

    /// <summary>The channel's place at the door; proved at its login, so it is never pushed out for a newcomer.</summary>
    internal GateLease? Lease { get; init; }

    /// <summary>The device language given before the login, applied when it passes.</summary>
    internal int? PendingLanguage { get; set; }

    /// <summary>Takes one frame's token; false when the channel sends faster than <paramref name="perSecond"/> with bursts of <paramref name="burst"/>.</summary>
    internal bool TakeToken(double perSecond, int burst)
    {
        lock (rateGate)
        {
            long now = Environment.TickCount64;
            tokens = Math.Min(burst, tokens + (now - lastRefill) / 1000.0 * perSecond);
            lastRefill = now;
            if (tokens < 1) return false;
            tokens -= 1;
            return true;
        }
    }

    /// <summary>Sends one object as a text frame; false when the channel is no longer open.</summary>
    public async Task<bool> SendAsync(JObject message, CancellationToken ct)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(message.ToString(Formatting.None));
        try
        {
            await sendGate.WaitAsync(ct).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        try
        {
            if (Socket.State != WebSocketState.Open) return false;
            await Socket.SendAsync(bytes, WebSocketMessageType.Text, true, ct).ConfigureAwait(false);
            return true;
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            return false;
        }
        finally
        {
            sendGate.Release();
        }
    }

    internal async Task CloseAsync(WebSocketCloseStatus status, string reason, CancellationToken ct)
    {
        try
        {
            await sendGate.WaitAsync(ct).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        try
        {
            if (Socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await Socket.CloseOutputAsync(status, reason, ct).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or ObjectDisposedException) { }
        finally
        {
            sendGate.Release();
        }
    }
}
