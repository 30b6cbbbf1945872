using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Ragbrawl.LocalServices.Players;

/// <summary>
/// The lobby's channel for players' apps: a websocket on "/" of its own port, one JSON object per text
/// frame each way. A channel must send its first frame within its deadline and is held to its own limits
/// (<see cref="PlayerLobbyOptions.Limits"/>, counted by an <see cref="AddressGate"/>: a signed-in channel is
/// never pushed out for a newcomer); a channel that sends faster than its frame rate or a frame over the size
/// limit is closed. What the frames mean is
/// <see cref="PlayerLobby"/>'s.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Stopping is cancelled when the stand-in stops and still read by handlers winding down; it holds no handle.")]
public sealed class PlayerChannel
{
    private readonly PlayerLobby lobby;
    private readonly PlayerLobbyOptions options;
    private readonly ILogger log;
    private readonly AddressGate gate;
    private readonly RefusalLog idle;
    private readonly ConcurrentDictionary<long, PlayerConnection> connections = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentDictionary<long, TaskCompletionSource> finished = new();
    private long nextNumber;

    /// <param name="connections">The run's one log of refused and idle connections; by default the channel's own.</param>
    public PlayerChannel(PlayerLobby lobby, PlayerLobbyOptions options, ILogger log, RefusalLog? connections = null)
    {
        this.lobby = lobby ?? throw new ArgumentNullException(nameof(lobby));
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.options.Limits.Validate();
        gate = new AddressGate(this.options.Limits, null, connections);
        idle = connections ?? RefusalLog.Idle(this.log);
        Accept = new AcceptGate(gate, this.log, What, this.options.Limits.FirstMessageDeadline);
    }

    private const string What = "player lobby: channel";

    /// <summary>The channel's gate at accept, for its listener (<c>ListenOptions.Use</c>): every TCP connection counts from its first moment.</summary>
    public AcceptGate Accept { get; }

    /// <summary>Channels open now.</summary>
    public int OpenChannels => connections.Count;

    public async Task AcceptAsync(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        IPAddress address = context.Connection.RemoteIpAddress ?? IPAddress.None;
        using GateLease? lease = gate.Admit(context, log, What);
        if (lease == null) return;
        WebSocket? socket = await gate.AcceptAsync(context, log, What).ConfigureAwait(false);
        if (socket == null) return;
        var c = new PlayerConnection(Interlocked.Increment(ref nextNumber), socket, new IPEndPoint(address, context.Connection.RemotePort).ToString(),
            address.ToString(), options.FrameBurst)
        { Lease = lease, Network = AddressGate.NetworkOf(address) };
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        finished[c.Number] = done;
        connections[c.Number] = c;
        // Idle channels come and go by the hundred in a flood: only a signed-in one's end is worth a line each.
        log.LogDebug("player lobby: channel opened from {Remote}", c.Remote);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping.Token);
        try
        {
            await RunAsync(c, linked.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is OperationCanceledException or WebSocketException or IOException) { }
        finally
        {
            // The place is free before the channel counts as closed: a player who saw the
            // close and comes straight back is not refused for the channel he just lost.
            lease.Dispose();
            connections.TryRemove(c.Number, out _);
            int playId = c.PlayId;
            bool superseded = c.Superseded;
            lobby.Closed(c);
            if (playId >= 0 && superseded)
                lobby.Supersessions.Note(c.Source, string.Create(CultureInfo.InvariantCulture, $"player lobby: channel from {c.Remote} closed (player {playId}, signed in elsewhere)"));
            else if (playId >= 0) log.LogInformation("player lobby: channel from {Remote} closed (player {PlayId})", c.Remote, playId);
            else log.LogDebug("player lobby: channel from {Remote} closed before a login", c.Remote);
            socket.Dispose();
            done.TrySetResult();
            finished.TryRemove(c.Number, out _);
        }
    }

    /// <summary>Closes every channel and waits (bounded) for them to end.</summary>
    public async Task StopAsync()
    {
        PlayerConnection[] all = connections.Values.ToArray();
        using (var bound = new CancellationTokenSource(TimeSpan.FromSeconds(2)))
        {
            foreach (PlayerConnection c in all)
                await c.CloseAsync(WebSocketCloseStatus.EndpointUnavailable, "lobby stand-in stopping", bound.Token).ConfigureAwait(false);
        }
        Task[] waits = finished.Values.Select(f => f.Task).ToArray();
        try
        {
            await Task.WhenAll(waits).WaitAsync(TimeSpan.FromSeconds(3)).ConfigureAwait(false);
        }
        catch (TimeoutException) { }
        stopping.Cancel();
        await Task.WhenAll(waits).ConfigureAwait(false);
    }

    private string NoLogin(PlayerConnection c) =>
        string.Create(CultureInfo.InvariantCulture, $"player lobby: {c.Remote} did not sign in within {options.LoginDeadline.TotalSeconds} s; channel closed");

    private async Task RunAsync(PlayerConnection c, CancellationToken ct)
    {
        byte[] buffer = new byte[8192];
        using var frame = new MemoryStream();
        bool first = true;
        var opened = System.Diagnostics.Stopwatch.StartNew();
        var strict = new UTF8Encoding(false, true);
        while (true)
        {
            frame.SetLength(0);
            ValueWebSocketReceiveResult r;
            using (var deadline = CancellationTokenSource.CreateLinkedTokenSource(ct, c.Ending))
            {
                TimeSpan quiet = first ? options.Limits.FirstMessageDeadline : options.IdleDeadline;
                if (c.PlayId < 0)
                {
                    TimeSpan left = options.LoginDeadline - opened.Elapsed;
                    if (left <= TimeSpan.Zero)
                    {
                        idle.Note("player lobby", NoLogin(c));
                        c.Socket.Abort();
                        return;
                    }
                    if (left < quiet) quiet = left;
                }
                deadline.CancelAfter(quiet);
                try
                {
                    do
                    {
                        r = await c.Socket.ReceiveAsync(buffer.AsMemory(), deadline.Token).ConfigureAwait(false);
                        if (r.MessageType == WebSocketMessageType.Close)
                        {
                            await c.CloseAsync(WebSocketCloseStatus.NormalClosure, "", ct).ConfigureAwait(false);
                            return;
                        }
                        frame.Write(buffer, 0, r.Count);
                        if (frame.Length > options.MaxFrameBytes)
                        {
                            log.LogWarning("player lobby: {Remote} sent a frame over {Max} bytes; channel closed", c.Remote, options.MaxFrameBytes);
                            await c.CloseAsync(WebSocketCloseStatus.MessageTooBig, "frame too big", ct).ConfigureAwait(false);
                            return;
                        }
                    } while (!r.EndOfMessage);
                }
                catch (OperationCanceledException) when (!ct.IsCancellationRequested)
                {
                    if (c.Ending.IsCancellationRequested)
                    {
                        // Ended for a newer login and never answered the close: its end is the fold's.
                        c.Socket.Abort();
                        return;
                    }
                    string why = c.PlayId < 0 && opened.Elapsed >= options.LoginDeadline ? NoLogin(c)
                        : string.Create(CultureInfo.InvariantCulture, $"player lobby: {c.Remote} sent nothing within {quiet.TotalSeconds} s; channel closed");
                    if (c.PlayId < 0) idle.Note("player lobby", why);
                    else log.LogWarning("{Line}", why);
                    c.Socket.Abort();
                    return;
                }
            }
            first = false;
            if (!c.TakeToken(options.FramesPerSecond, options.FrameBurst))
            {
                log.LogWarning("player lobby: {Remote} sends faster than {Rate} frames a second; channel closed", c.Remote, options.FramesPerSecond);
                await c.CloseAsync(WebSocketCloseStatus.PolicyViolation, "too many frames", ct).ConfigureAwait(false);
                return;
            }
            if (r.MessageType != WebSocketMessageType.Text)
            {
                log.LogWarning("player lobby: {Remote} sent a binary frame; dropped", c.Remote);
                continue;
            }
            string text;
            try
            {
                text = strict.GetString(frame.GetBuffer(), 0, (int)frame.Length);
            }
            catch (DecoderFallbackException)
            {
                log.LogWarning("player lobby: {Remote} sent a text frame that is not UTF-8; dropped", c.Remote);
                continue;
            }
            await lobby.HandleAsync(c, text, ct).ConfigureAwait(false);
        }
    }
}
