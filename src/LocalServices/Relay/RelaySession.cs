using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.WebSockets;
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices.Lobby;

namespace Ragbrawl.LocalServices.Relay;

/// <summary>
/// One player's websocket and its one UDP connection (key "chat") to the room server named in the relay
/// login. The relay login is answered once its target is allowed; the room server is reached only when the
/// player's room login follows and can be seated (<see cref="RelaySeats"/>: by its lobby ticket, else among
/// the few without one). Frames kept until then, and while the room server accepts, are sent in order once it
/// has; each later binary frame goes as one reliable-ordered message, each message comes back as one binary
/// frame. When either side drops, the other is closed; a room login the room server refuses ends the session
/// once the refusal is forwarded. The session belongs to the play id of its relay login.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The send gate is only awaited, so it holds no handle; disposing it under a send still waiting would throw there.")]
internal sealed class RelaySession
{
    /// <summary>Frames a player may send before his room login; the app's first group packets carry it.</summary>
    private const int MaxFramesBeforeRoomLogin = 32;

    private static readonly TimeSpan WakeAtLeastEvery = TimeSpan.FromMilliseconds(50);

    private readonly WebSocket ws;
    private readonly RelayTargetPolicy policy;
    private readonly RelayOptions options;
    private readonly RelaySeats seats;
    private readonly RoomServerCredential? tickets;
    private readonly Func<IPEndPoint, int?>? roomAt;
    private readonly TimeProvider clock;
    private readonly IPAddress? remote;
    private readonly RefusalLog lines;
    private readonly ConcurrentQueue<byte[]> fromPlayer = new();
    // Released for each frame from the player and each item from the room server: the pump sleeps on it.
    private readonly SemaphoreSlim wake = new(0);
    private volatile bool playerGone;
    private readonly GateLease lease;
    private readonly RefusalLog idle;

    /// <param name="lease">The session's place at the door; proved once it is seated, so it is never pushed out for a newcomer.</param>
    /// <param name="idle">Where a session closed for sending no login is noted.</param>
    /// <param name="remote">The player's own address, which answers for what his sessions waste.</param>
    /// <param name="lines">Where the session's lines go: sessions come by the thousand in a flood, their lines a few a second.</param>
    /// <param name="roomAt">The lobby's room at a target: a ticket must be for that room.</param>
    public RelaySession(WebSocket ws, RelayTargetPolicy policy, RelayOptions options, RelaySeats seats, RoomServerCredential? tickets, Func<IPEndPoint, int?>? roomAt,
        TimeProvider clock, GateLease lease, RefusalLog idle, IPAddress? remote, RefusalLog lines)
    {
        this.roomAt = roomAt;
        this.remote = remote;
        this.lines = lines;
        this.lease = lease;
        this.idle = idle;
        this.ws = ws;
        this.policy = policy;
        this.options = options;
        this.seats = seats;
        this.tickets = tickets;
        this.clock = clock;
    }

    public int PlayId { get; private set; } = -1;

    // The room server's answer to the room login said accepted (read on the pump, read again when it ends).
    private volatile bool admitted;

    private void Note(FormattableString text) => lines.Note(remote, FormattableString.Invariant(text));

    public async Task RunAsync(CancellationToken ct)
    {
        byte[]? first = await ReceiveWithinDeadlineAsync(ct).ConfigureAwait(false);
        if (first == null)
        {
            if (!ct.IsCancellationRequested)
            {
                // Idle sessions come by the hundred in a flood: their lines are counted, one a second.
                idle.Note("relay", string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"relay: no relay login within {options.Limits.FirstMessageDeadline.TotalSeconds} s; closing"));
            }
            ws.Abort();
            return;
        }
        RelayLogin? login = RelayLogin.TryParse(first);
        if (login == null)
        {
            Note($"relay: first frame is not a relay login; closing");
            await CloseAsync().ConfigureAwait(false);
            return;
        }
        PlayId = login.PlayId;
        IPEndPoint? target = policy.Allow(login.Host, login.Port, out string reason);
        if (target == null)
        {
            Note($"relay: play id {login.PlayId} refused target {login.Host}:{login.Port} ({reason})");
            await RefuseAsync().ConfigureAwait(false);
            return;
        }

        // The room server's slots for the relay's address are shared by every relayed player: nothing reaches
        // it before a room login that can be seated.
        await SendAsync(RelayLogin.Answer(true), ct).ConfigureAwait(false);
        RelayRoomLogin? roomLogin = await AwaitRoomLoginAsync(login, ct).ConfigureAwait(false);
        if (roomLogin == null)
        {
            await CloseAsync().ConfigureAwait(false);
            return;
        }
        using var ended = CancellationTokenSource.CreateLinkedTokenSource(ct);
        Action end = () =>
        {
            try { ended.Cancel(); }
            catch (ObjectDisposedException) { /* the session ended meanwhile */ }
        };
        bool ticketed = roomLogin.Ticket != null && tickets != null;
        if (ticketed)
        {
            // A ticket opens the one room it names: a session toward any other room server is refused here.
            int? room = roomAt!(target);
            string why = "no room of the lobby at that address";
            if (room == null || !tickets!.VouchesFor(login.PlayId, roomLogin.Ticket, room.Value, clock.GetUtcNow(), out why))
            {
                Note($"relay: play id {login.PlayId} refused ({why})");
                await RefuseAsync().ConfigureAwait(false);
                return;
            }
            seats.TakePlayer(login.PlayId, end);
        }
        else if (!seats.TakeTicketless(target, options.TicketlessSessionsPerRoomServer, remote))
        {
            Note($"relay: play id {login.PlayId} refused (no session without a room ticket to {login.Host}:{login.Port} for {remote}: {options.TicketlessSessionsPerRoomServer} are open, or its last ones were not admitted)");
            await RefuseAsync().ConfigureAwait(false);
            return;
        }
        lease.Prove();
        try
        {
            await RelayAsync(target, login, ticketed ? roomLogin.Ticket : null, ended.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (ended.IsCancellationRequested && !ct.IsCancellationRequested)
        {
            Note($"relay: play id {login.PlayId} opened a newer session; this one closed");
        }
        finally
        {
            if (ticketed) seats.LeavePlayer(login.PlayId, end);
            else seats.LeaveTicketless(target, remote, admitted);
        }
    }

    /// <summary>Keeps the player's frames up to his room login within the deadline; null (logged) when it does not come.</summary>
    private async Task<RelayRoomLogin?> AwaitRoomLoginAsync(RelayLogin login, CancellationToken ct)
    {
        // One deadline for the whole wait: frames trickled in one by one do not stretch it.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(ct);
        deadline.CancelAfter(options.Limits.FirstMessageDeadline);
        for (int kept = 0; kept < MaxFramesBeforeRoomLogin; kept++)
        {
            byte[]? frame = await ReceiveFrameAsync(deadline.Token).ConfigureAwait(false);
            if (frame == null)
            {
                Note($"relay: play id {login.PlayId} sent no room login within {options.Limits.FirstMessageDeadline.TotalSeconds} s; closing");
                return null;
            }
            if (!RelayRoomLogin.Scan(frame, login.PlayId, out RelayRoomLogin? roomLogin))
            {
                Note($"relay: frame for another play id dropped; session of play id {login.PlayId} closed");
                return null;
            }
            fromPlayer.Enqueue(frame);
            if (roomLogin != null) return roomLogin;
        }
        Note($"relay: play id {login.PlayId} sent {MaxFramesBeforeRoomLogin} frames without a room login; closing");
        return null;
    }

    private async Task<byte[]?> ReceiveWithinDeadlineAsync(CancellationToken ct)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(ct);
        deadline.CancelAfter(options.Limits.FirstMessageDeadline);
        return await ReceiveFrameAsync(deadline.Token).ConfigureAwait(false);
    }

    /// <param name="ticket">The room ticket the player's login carries: the connect request shows the room server his login is on its way.</param>
    private async Task RelayAsync(IPEndPoint target, RelayLogin login, string? ticket, CancellationToken ct)
    {
        using var peer = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = target.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? IPAddress.IPv6Loopback : null });
        if (!peer.Start() || peer.Connect(target, ticket) is not { } connection)
        {
            await RefuseAsync().ConfigureAwait(false);
            return;
        }
        Task reader = Task.Run(() => ReadLoopAsync(ct), ct);
        try
        {
            await PumpAsync(peer, connection, login, ct).ConfigureAwait(false);
        }
        finally
        {
            peer.Shutdown("bye");
            await CloseAsync(reader).ConfigureAwait(false);
        }
    }

    private async Task PumpAsync(UdpPeer peer, UdpConnection connection, RelayLogin login, CancellationToken ct)
    {
        peer.ItemQueued += Wake;
        try
        {
            await PumpUntilDoneAsync(peer, connection, login, ct).ConfigureAwait(false);
        }
        finally
        {
            peer.ItemQueued -= Wake;
        }
    }

    private void Wake() => wake.Release();

    private async Task PumpUntilDoneAsync(UdpPeer peer, UdpConnection connection, RelayLogin login, CancellationToken ct)
    {
        var waited = Stopwatch.StartNew();
        bool connected = false;
        while (!ct.IsCancellationRequested)
        {
            while (peer.TryReadEvent(out UdpIncoming item))
            {
                if (item.Type == UdpMessageType.StatusChanged)
                {
                    if (item.Status == UdpConnectionStatus.Connected && !connected)
                    {
                        connected = true;
                        Note($"relay: play id {login.PlayId} connected to {login.Host}:{login.Port}");
                    }
                    else if (item.Status == UdpConnectionStatus.Disconnected)
                    {
                        if (!connected) await SendAsync(RelayLogin.Answer(false), ct).ConfigureAwait(false);
                        Note($"relay: room server dropped play id {login.PlayId} ({item.Reason})");
                        return;
                    }
                }
                else if (item.Type == UdpMessageType.Data && connected)
                {
                    if (!admitted && RelayRoomLogin.IsAcceptedAnswer(item.Data)) admitted = true;
                    await SendAsync(item.Data, ct).ConfigureAwait(false);
                    if (RelayRoomLogin.IsRefusedAnswer(item.Data))
                    {
                        // The app ends its link at a refusal: the session ends once he has it, not at the room's deadline.
                        Note($"relay: room server refused the room login of play id {login.PlayId}; closing");
                        return;
                    }
                }
            }
            if (!connected && waited.Elapsed > options.ConnectTimeout)
            {
                Note($"relay: room server {login.Host}:{login.Port} did not answer for play id {login.PlayId}");
                await SendAsync(RelayLogin.Answer(false), ct).ConfigureAwait(false);
                return;
            }
            if (connected)
            {
                bool sent = false;
                while (fromPlayer.TryDequeue(out byte[]? frame))
                {
                    if (!BelongsToSession(frame, login.PlayId))
                    {
                        Note($"relay: frame for another play id dropped; session of play id {login.PlayId} closed");
                        return;
                    }
                    peer.SendBytes(frame, connection, UdpDeliveryMethod.ReliableOrdered);
                    sent = true;
                }
                if (sent) peer.FlushSendQueue();
            }
            if (playerGone && fromPlayer.IsEmpty)
            {
                Note($"relay: play id {login.PlayId} closed its websocket");
                return;
            }
            // Asleep until either side has something; before the room server answers, the bound keeps the
            // connect deadline checked (a wait with a bound costs a timer each time, so only then).
            if (connected) await wake.WaitAsync(ct).ConfigureAwait(false);
            else await wake.WaitAsync(WakeAtLeastEvery, ct).ConfigureAwait(false);
        }
    }

    /// <summary>A later relay login or a room login inside a group packet must name the session's own play id.</summary>
    internal static bool BelongsToSession(ReadOnlySpan<byte> frame, int playId) => RelayRoomLogin.Scan(frame, playId, out _);

    private async Task ReadLoopAsync(CancellationToken ct)
    {
        try
        {
            while (true)
            {
                byte[]? frame = await ReceiveFrameAsync(ct).ConfigureAwait(false);
                if (frame == null) return;
                fromPlayer.Enqueue(frame);
                wake.Release();
            }
        }
        finally
        {
            playerGone = true;
            wake.Release();
        }
    }

    /// <summary>One whole binary frame, or null when the socket closed, failed or sent too much.</summary>
    private async Task<byte[]?> ReceiveFrameAsync(CancellationToken ct)
    {
        var buffer = new byte[8192];
        using var frame = new MemoryStream();
        while (true)
        {
            WebSocketReceiveResult r;
            try { r = await ws.ReceiveAsync(buffer, ct).ConfigureAwait(false); }
            catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or ObjectDisposedException) { return null; }
            if (r.MessageType == WebSocketMessageType.Close) return null;
            frame.Write(buffer, 0, r.Count);
            if (frame.Length > options.MaxFrameBytes) return null;
            if (!r.EndOfMessage) continue;
            if (r.MessageType != WebSocketMessageType.Binary)
            {
                frame.SetLength(0);
                continue;
            }
            return frame.ToArray();
        }
    }

    private readonly SemaphoreSlim sendGate = new(1, 1);

    private async Task SendAsync(byte[] data, CancellationToken ct)
    {
        await sendGate.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            if (ws.State == WebSocketState.Open)
                await ws.SendAsync(data, WebSocketMessageType.Binary, true, ct).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is WebSocketException or ObjectDisposedException) { playerGone = true; }
        finally { sendGate.Release(); }
    }

    private async Task RefuseAsync()
    {
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try { await SendAsync(RelayLogin.Answer(false), bound.Token).ConfigureAwait(false); }
        catch (OperationCanceledException) { }
        await CloseAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Sends the close frame and waits (bounded) for the player's close, so the handshake completes before
    /// the request ends. With <paramref name="reader"/> running, it is the one that sees the player's close.
    /// </summary>
    private async Task CloseAsync(Task? reader = null)
    {
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try
        {
            if (ws.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", bound.Token).ConfigureAwait(false);
            if (reader != null) await reader.WaitAsync(bound.Token).ConfigureAwait(false);
            else
            {
                var buffer = new byte[1024];
                while (ws.State == WebSocketState.CloseSent)
                {
                    WebSocketReceiveResult r = await ws.ReceiveAsync(buffer, bound.Token).ConfigureAwait(false);
                    if (r.MessageType == WebSocketMessageType.Close) break;
                }
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or ObjectDisposedException or TimeoutException) { }
        finally
        {
            if (ws.State != WebSocketState.Closed) ws.Abort();
        }
    }
}
