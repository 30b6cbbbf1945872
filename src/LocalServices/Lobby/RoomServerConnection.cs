using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.LocalServices.Lobby;

/// <summary>
/// One room server's open channel. Its receive loop is the only reader and handles messages one at a
/// time; sends (answers and pushes from any thread) go one at a time through a gate, as a websocket needs.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The send gate is only awaited, so it holds no handle; disposing it under a send still waiting would throw there.")]
internal sealed class RoomServerConnection
{
    private readonly SemaphoreSlim sendGate = new(1, 1);
    private readonly ConcurrentQueue<TaskCompletionSource<RoomStatusReport>> statusQueries = new();
    private int serverId = -1;

    public RoomServerConnection(long number, WebSocket socket, string remote)
    {
        Number = number;
        Socket = socket;
        Remote = remote;
    }

    public long Number { get; }

    public WebSocket Socket { get; }

    /// <summary>The remote address and port, for log lines.</summary>
    public string Remote { get; }

    /// <summary>The channel's place at the door; proved with the credential, so it is never pushed out for a newcomer.</summary>
    public GateLease? Lease { get; init; }

    /// <summary>The server id assigned on this channel; -1 before the first type 12 passes.</summary>
    public int ServerId
    {
        get => Volatile.Read(ref serverId);
        set => Volatile.Write(ref serverId, value);
    }

    /// <summary>Set by a passed type 0; receive loop only.</summary>
    public bool LoggedIn { get; set; }

    /// <summary>Set by a passed type 1, cleared by an "ok" type 16; receive loop only.</summary>
    public bool Registered { get; set; }

    /// <summary>Completed when the receive loop has ended and the channel's state is booked.</summary>
    public TaskCompletionSource Finished { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Sends one text frame; false when the channel is no longer open.</summary>
    public async Task<bool> SendAsync(JObject message, CancellationToken ct)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(LobbyJson.ToText(message));
        await sendGate.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            if (Socket.State != WebSocketState.Open) return false;
            await Socket.SendAsync(bytes, WebSocketMessageType.Text, true, ct).ConfigureAwait(false);
            return true;
        }
        catch (WebSocketException)
        {
            return false;
        }
        finally
        {
            sendGate.Release();
        }
    }

    /// <summary>Sends the close frame (the receive loop then sees the other side's close). False when it could not be sent.</summary>
    public async Task<bool> CloseOutputAsync(WebSocketCloseStatus status, string reason, CancellationToken ct)
    {
        await sendGate.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            if (Socket.State is not (WebSocketState.Open or WebSocketState.CloseReceived)) return false;
            await Socket.CloseOutputAsync(status, reason, ct).ConfigureAwait(false);
            return true;
        }
        catch (WebSocketException)
        {
            return false;
        }
        finally
        {
            sendGate.Release();
        }
    }

    /// <summary>A query waiting for the next type 10 answer; queries are answered in the order they were made.</summary>
    public TaskCompletionSource<RoomStatusReport> AddStatusQuery()
    {
        var tcs = new TaskCompletionSource<RoomStatusReport>(TaskCreationOptions.RunContinuationsAsynchronously);
        statusQueries.Enqueue(tcs);
        return tcs;
    }

    /// <summary>Hands an answer to the oldest query still waiting; false when none waits.</summary>
    public bool CompleteStatusQuery(RoomStatusReport report)
    {
        while (statusQueries.TryDequeue(out TaskCompletionSource<RoomStatusReport>? q))
            if (q.TrySetResult(report)) return true;
        return false;
    }

    public void FailStatusQueries()
    {
        while (statusQueries.TryDequeue(out TaskCompletionSource<RoomStatusReport>? q))
            q.TrySetException(new IOException("The room server's channel closed before it answered."));
    }
}
