using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using MasterServer;

namespace Ragbrawl.LocalServices.Lobby;

/// <summary>
/// The lobby's channel for room servers: a websocket on the path "/" of its port, one JSON object per
/// text frame. Per channel it walks the order a room server follows: type 12 with the credential gives a
/// server id (the room id is the same number), type 0 logs in with the public endpoint, type 1 registers
/// the room; joins (6), leaves (4), match results (14) and the unregistration (16) follow. A message out of
/// that order, or not of its type's form, is dropped with a log line and gets no answer, except 16, which
/// always gets "ok" or "no". A wrong credential closes the channel (policy violation).
/// <para>Threads: each channel's receive loop runs on Kestrel's request thread and handles its messages in
/// order; <see cref="PushMaxPlayerSizeAsync"/>, <see cref="PushStatusQueryAsync"/> and
/// <see cref="QueryRoomStatusAsync"/> may be called from any thread.</para>
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Stopping is cancelled when the stand-in stops and still read by handlers winding down; it holds no handle.")]
public sealed class RoomServerChannel
{
    /// <summary>Largest frame taken; a room server's messages are far smaller.</summary>
    public const int MaxFrameBytes = 64 * 1024;

    private readonly LobbyStore store;
    private readonly RoomServerCredential credential;

    /// <summary>The room servers' credential, for the room tickets the player lobby hands out.</summary>
    internal RoomServerCredential Credential => credential;
    private readonly RewardRule rewards;
    private readonly ILogger log;
    private readonly TimeProvider clock;
    private readonly ListenerLimits limits;
    private readonly AddressGate gate;
    private readonly RefusalLog idle;
    private readonly ConcurrentDictionary<long, RoomServerConnection> connections = new();
    private readonly CancellationTokenSource stopping = new();
    private long nextNumber;

    /// <param name="connections">The run's one log of refused and idle connections; by default the channel's own.</param>
    public RoomServerChannel(LobbyStore store, RoomServerCredential credential, RewardRule rewards, ILogger log, TimeProvider clock, ListenerLimits? limits = null,
        RefusalLog? connections = null)
    {
        this.limits = limits ?? new ListenerLimits();
        this.limits.Validate();
        gate = new AddressGate(this.limits, null, connections);
        idle = connections ?? RefusalLog.Idle(log ?? throw new ArgumentNullException(nameof(log)));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        // The credential's deadlines are counted on the stand-ins' clock, as the rest of the lobby's times are.
        Accept = new AcceptGate(gate, log, What, this.limits.FirstMessageDeadline, clock);
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.credential = credential ?? throw new ArgumentNullException(nameof(credential));
        this.rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
        rewards.Validate();
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    private const string What = "lobby stand-in: room-server channel";

    /// <summary>The channel's gate at accept, for its listener (<c>ListenOptions.Use</c>): every TCP connection counts from its first moment.</summary>
    public AcceptGate Accept { get; }

    /// <summary>Server ids of the channels open now.</summary>
    public IReadOnlyList<int> ConnectedServerIds =>
        connections.Values.Select(c => c.ServerId).Where(id => id >= 0).OrderBy(id => id).ToArray();

    /// <summary>
    /// The room of the connected room server whose lobby login gave <paramref name="endpoint"/> as its public
    /// endpoint; null when none does, or more than one.
    /// </summary>
    public int? RoomAt(System.Net.IPEndPoint endpoint)
    {
        ArgumentNullException.ThrowIfNull(endpoint);
        System.Net.IPAddress wanted = endpoint.Address.IsIPv4MappedToIPv6 ? endpoint.Address.MapToIPv4() : endpoint.Address;
        IReadOnlyList<int> live = ConnectedServerIds;
        int? found = null;
        foreach (ServerRecord s in store.GetServers())
        {
            if (s.Port != endpoint.Port || !live.Contains(s.ServerId) || !System.Net.IPAddress.TryParse(s.Ip, out System.Net.IPAddress? ip)) continue;
            if (!(ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip).Equals(wanted)) continue;
            if (found != null) return null;
            found = s.ServerId;
        }
        return found;
    }

    /// <summary>Tells a room server its capacity: {"type":15,"maxplaysize":n}. False when that server has no open channel.</summary>
    public async Task<bool> PushMaxPlayerSizeAsync(int serverId, int maxPlayerSize, CancellationToken ct = default)
    {
        RoomServerConnection? c = Find(serverId);
        if (c == null) return false;
        bool sent = await c.SendAsync(LobbyJson.Message(e_baseMsg.e_basemsg_maxplaysize, ("maxplaysize", maxPlayerSize)), ct).ConfigureAwait(false);
        if (sent) log.LogInformation("lobby stand-in: server {ServerId}: capacity {Size} pushed", serverId, maxPlayerSize);
        return sent;
    }

    /// <summary>Asks a room server for its room's figures ({"type":10}) without waiting; its answer is recorded.</summary>
    public async Task<bool> PushStatusQueryAsync(int serverId, CancellationToken ct = default)
    {
        RoomServerConnection? c = Find(serverId);
        if (c == null) return false;
        return await c.SendAsync(LobbyJson.Message(e_baseMsg.e_basemsg_updataRoom), ct).ConfigureAwait(false);
    }

    /// <summary>Asks a room server for its room's figures and waits for the answer (recorded as well).</summary>
    public async Task<RoomStatusReport> QueryRoomStatusAsync(int serverId, CancellationToken ct = default)
    {
        RoomServerConnection c = Find(serverId) ?? throw new InvalidOperationException("Server " + serverId + " has no open channel.");
        TaskCompletionSource<RoomStatusReport> query = c.AddStatusQuery();
        using CancellationTokenRegistration reg = ct.Register(() => query.TrySetCanceled(ct));
        if (!await c.SendAsync(LobbyJson.Message(e_baseMsg.e_basemsg_updataRoom), ct).ConfigureAwait(false))
            query.TrySetException(new IOException("Server " + serverId + "'s channel closed before the query went out."));
        return await query.Task.ConfigureAwait(false);
    }

    /// <summary>Kestrel's handler for the channel's path: takes the websocket and runs its receive loop to its end.</summary>
    public async Task AcceptAsync(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync("websocket only", context.RequestAborted).ConfigureAwait(false);
            return;
        }
        using GateLease? lease = gate.Admit(context, log, What);
        if (lease == null) return;
        WebSocket? socket = await gate.AcceptAsync(context, log, What).ConfigureAwait(false);
        if (socket == null) return;
        string remote = new IPEndPoint(context.Connection.RemoteIpAddress ?? IPAddress.None, context.Connection.RemotePort).ToString();
        var c = new RoomServerConnection(Interlocked.Increment(ref nextNumber), socket, remote) { Lease = lease };
        connections[c.Number] = c;
        // Idle channels come and go by the hundred in a flood: a line each only once a credential passed.
        log.LogDebug("lobby stand-in: room-server channel opened from {Remote}", remote);
        // Not the request's abort, which comes as soon as the room server's connection ends: what it sent before
        // it went (its last players' leaves, its unregistration) is read and booked first, and the socket's own
        // end then ends the receive.
        try
        {
            await RunAsync(c, stopping.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is OperationCanceledException or WebSocketException or IOException)
        {
            // The other side vanished or the stand-in is stopping; the state is booked below.
        }
        finally
        {
            connections.TryRemove(c.Number, out _);
            c.FailStatusQueries();
            int id = c.ServerId;
            if (id >= 0) store.MarkServerClosed(id);
            if (id >= 0) log.LogInformation("lobby stand-in: room-server channel from {Remote} closed (server id {ServerId})", remote, id);
            else log.LogDebug("lobby stand-in: room-server channel from {Remote} closed before a credential", remote);
            socket.Dispose();
            c.Finished.TrySetResult();
        }
    }

    /// <summary>Closes every channel ("going away"), waits a short while for them to end, then aborts the rest.</summary>
    public async Task StopAsync()
    {
        RoomServerConnection[] all = connections.Values.ToArray();
        using (var bound = new CancellationTokenSource(TimeSpan.FromSeconds(2)))
        {
            foreach (RoomServerConnection c in all)
            {
                try { await c.CloseOutputAsync(WebSocketCloseStatus.EndpointUnavailable, "lobby stand-in stopping", bound.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { }
            }
        }
        try
        {
            await Task.WhenAll(all.Select(c => c.Finished.Task)).WaitAsync(TimeSpan.FromSeconds(3)).ConfigureAwait(false);
        }
        catch (TimeoutException) { }
        stopping.Cancel();
        await Task.WhenAll(all.Select(c => c.Finished.Task)).ConfigureAwait(false);
    }

    private RoomServerConnection? Find(int serverId) =>
        serverId < 0 ? null : connections.Values.FirstOrDefault(c => c.ServerId == serverId);

    private async Task RunAsync(RoomServerConnection c, CancellationToken ct)
    {
        byte[] buffer = new byte[4096];
        using var frame = new MemoryStream();
        // Until its credential passes (type 12), a channel has the deadline to do so.
        using var deadline = new CancellationTokenSource(limits.FirstMessageDeadline, clock);
        using var firstWait = CancellationTokenSource.CreateLinkedTokenSource(ct, deadline.Token);
        while (true)
        {
            frame.SetLength(0);
            ValueWebSocketReceiveResult r;
            do
            {
                try
                {
                    r = await c.Socket.ReceiveAsync(buffer.AsMemory(), c.ServerId >= 0 ? ct : firstWait.Token).ConfigureAwait(false);
                }
                // Only a channel still without its credential: the deadline has long run out for one that passed it,
                // and its drop (a killed room server) is its channel closing, logged as such below.
                catch (Exception ex) when (ex is OperationCanceledException or WebSocketException && c.ServerId < 0
                    && deadline.IsCancellationRequested && !stopping.IsCancellationRequested)
                {
                    // Cancelling the receive aborts the request as well, so ct may be cancelled by now.
                    idle.Note("lobby stand-in", string.Create(CultureInfo.InvariantCulture,
                        $"lobby stand-in: {c.Remote} sent no credential within {limits.FirstMessageDeadline.TotalSeconds} s; channel closed"));
                    c.Socket.Abort();
                    return;
                }
                if (r.MessageType == WebSocketMessageType.Close)
                {
                    await c.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", ct).ConfigureAwait(false);
                    return;
                }
                frame.Write(buffer, 0, r.Count);
                if (frame.Length > MaxFrameBytes)
                {
                    log.LogWarning("lobby stand-in: {Remote} sent a frame over {Max} bytes; channel closed", c.Remote, MaxFrameBytes);
                    await CloseAsync(c, WebSocketCloseStatus.MessageTooBig, "frame too big", ct).ConfigureAwait(false);
                    return;
                }
            } while (!r.EndOfMessage);
            if (r.MessageType != WebSocketMessageType.Text)
            {
                log.LogWarning("lobby stand-in: {Remote} sent a binary frame of {Length} bytes; dropped", c.Remote, frame.Length);
                continue;
            }
            string text;
            try
            {
                text = new UTF8Encoding(false, true).GetString(frame.GetBuffer(), 0, (int)frame.Length);
            }
            catch (DecoderFallbackException)
            {
                log.LogWarning("lobby stand-in: {Remote} sent a text frame that is not UTF-8; dropped", c.Remote);
                continue;
            }
            if (!await HandleAsync(c, text, ct).ConfigureAwait(false))
            {
                await CloseAsync(c, WebSocketCloseStatus.PolicyViolation, "credential refused", ct).ConfigureAwait(false);
                return;
            }
        }
    }

    /// <summary>Closes from this side and waits (briefly) for the other side's close.</summary>
    private static async Task CloseAsync(RoomServerConnection c, WebSocketCloseStatus status, string reason, CancellationToken ct)
    {
        using var bound = CancellationTokenSource.CreateLinkedTokenSource(ct);
        bound.CancelAfter(TimeSpan.FromSeconds(5));
        if (!await c.CloseOutputAsync(status, reason, bound.Token).ConfigureAwait(false)) return;
        byte[] sink = new byte[256];
        try
        {
            while (c.Socket.State == WebSocketState.CloseSent)
            {
                ValueWebSocketReceiveResult r = await c.Socket.ReceiveAsync(sink.AsMemory(), bound.Token).ConfigureAwait(false);
                if (r.MessageType == WebSocketMessageType.Close) break;
            }
        }
        catch (OperationCanceledException)
        {
            c.Socket.Abort();
        }
    }

    /// <summary>Handles one frame; false when the channel must be closed for a wrong credential.</summary>
    private async Task<bool> HandleAsync(RoomServerConnection c, string text, CancellationToken ct)
    {
        JObject msg;
        int type;
        try
        {
            msg = LobbyJson.Parse(text, out type);
        }
        catch (LobbyMessageException ex)
        {
            // The text itself may hold the credential, so only its length is logged.
            log.LogWarning("lobby stand-in: {Remote}: a frame of {Length} characters dropped: {Reason}", c.Remote, text.Length, ex.Message);
            return true;
        }
        try
        {
            switch ((e_baseMsg)type)
            {
                case e_baseMsg.e_basemsg_GetServerID: return await OnGetServerIdAsync(c, msg, ct).ConfigureAwait(false);
                case e_baseMsg.e_basemsg_login: return await OnLoginAsync(c, msg, ct).ConfigureAwait(false);
                case e_baseMsg.e_basemsg_regRoom: await OnRegisterRoomAsync(c, msg, ct).ConfigureAwait(false); break;
                case e_baseMsg.e_basemsg_heart: OnHeartbeat(c, msg); break;
                case e_baseMsg.e_basemsg_AddPlayer: await OnAddPlayerAsync(c, msg, ct).ConfigureAwait(false); break;
                case e_baseMsg.e_basemsg_playexitRoom: await OnPlayerExitAsync(c, msg, ct).ConfigureAwait(false); break;
                case e_baseMsg.e_basemsg_FightReward: await OnFightRewardAsync(c, msg, ct).ConfigureAwait(false); break;
                case e_baseMsg.e_basemsg_updataRoom: OnRoomStatus(c, msg); break;
                case e_baseMsg.e_basemsg_unRegroom: await OnUnregisterRoomAsync(c, msg, ct).ConfigureAwait(false); break;
                case e_baseMsg.e_basemsg_maxplaysize:
                case e_baseMsg.e_basemsg_updataPlay:
                    log.LogWarning("lobby stand-in: {Remote}: type {Type} is never sent by a room server; dropped", c.Remote, type);
                    break;
                default:
                    log.LogWarning("lobby stand-in: {Remote}: type {Type} has no handler; dropped: {Text}", c.Remote, type, LobbyJson.Redacted(msg));
                    break;
            }
        }
        catch (LobbyMessageException ex)
        {
            log.LogWarning("lobby stand-in: {Remote}: type {Type} dropped, not answered: {Reason}: {Text}", c.Remote, type, ex.Message, LobbyJson.Redacted(msg));
        }
        return true;
    }

    private bool CredentialPasses(RoomServerConnection c, JObject msg, int type)
    {
        JToken? t = msg["mima"];
        if (t?.Type == JTokenType.String && credential.Matches(t.Value<string>())) return true;
        log.LogWarning("lobby stand-in: {Remote}: type {Type} with a wrong or missing credential; channel closed", c.Remote, type);
        return false;
    }

    private async Task<bool> OnGetServerIdAsync(RoomServerConnection c, JObject msg, CancellationToken ct)
    {
        if (!CredentialPasses(c, msg, (int)e_baseMsg.e_basemsg_GetServerID)) return false;
        c.Lease?.Prove();
        int old = c.ServerId;
        if (old >= 0) store.MarkServerClosed(old);
        int id = store.AssignServerId(c.Remote);
        c.ServerId = id;
        c.LoggedIn = false;
        c.Registered = false;
        await c.SendAsync(LobbyJson.Message(e_baseMsg.e_basemsg_GetServerID, ("id", id)), ct).ConfigureAwait(false);
        log.LogInformation("lobby stand-in: {Remote}: server id {ServerId} assigned", c.Remote, id);
        return true;
    }

    private async Task<bool> OnLoginAsync(RoomServerConnection c, JObject msg, CancellationToken ct)
    {
        if (!CredentialPasses(c, msg, (int)e_baseMsg.e_basemsg_login)) return false;
        int serverId = RequireServerId(c, "login");
        int id = LobbyJson.ReadInt(msg, "id");
        if (id != serverId) throw new LobbyMessageException("\"id\" " + id + " is not the server id " + serverId + " assigned on this channel");
        string ip = LobbyJson.ReadText(msg, "ip");
        if (!IPAddress.TryParse(ip, out _)) throw new LobbyMessageException("\"ip\" must be an address text");
        int port = LobbyJson.ReadInt(msg, "port");
        if (port is < 1 or > 65535) throw new LobbyMessageException("\"port\" must lie in 1..65535");
        store.RecordLogin(serverId, ip, port);
        c.LoggedIn = true;
        await c.SendAsync(LobbyJson.Message(e_baseMsg.e_basemsg_login, ("data", "ok")), ct).ConfigureAwait(false);
        log.LogInformation("lobby stand-in: server {ServerId} logged in, public endpoint {Ip}:{Port}", serverId, ip, port);
        return true;
    }

    private async Task OnRegisterRoomAsync(RoomServerConnection c, JObject msg, CancellationToken ct)
    {
        int serverId = RequireServerId(c, "registration");
        if (!c.LoggedIn) throw new LobbyMessageException("registration before the login (type 0) was answered");
        int room = ReadOwnIds(msg, serverId);
        int size = LobbyJson.ReadInt(msg, "playerSize");
        if (size < 0) throw new LobbyMessageException("\"playerSize\" must not be negative");
        store.RegisterRoom(room, serverId, size);
        c.Registered = true;
        await c.SendAsync(LobbyJson.Message(e_baseMsg.e_basemsg_regRoom, ("roomid", Digits(room))), ct).ConfigureAwait(false);
        log.LogInformation("lobby stand-in: server {ServerId} registered room {RoomId} with {Size} player(s)", serverId, room, size);
    }

    private void OnHeartbeat(RoomServerConnection c, JObject msg)
    {
        int id = LobbyJson.ReadInt(msg, "id");
        int serverId = c.ServerId;
        if (serverId >= 0 && id == serverId) store.RecordHeartbeat(serverId);
        else if (id != -1 || serverId >= 0)
            log.LogWarning("lobby stand-in: {Remote}: heartbeat names server {Id}, the channel's is {ServerId}", c.Remote, id, serverId);
    }

    private async Task OnAddPlayerAsync(RoomServerConnection c, JObject msg, CancellationToken ct)
    {
        int room = RequireRoom(c, "join");
        int roomId = LobbyJson.ReadDigits(msg, "roomid");
        if (roomId != room) throw new LobbyMessageException("\"roomid\" " + roomId + " is not this channel's room " + room);
        int playId = LobbyJson.ReadInt(msg, "playid");
        PlayerRecord p = store.PlayerJoined(room, playId);
        await c.SendAsync(LobbyJson.Message(e_baseMsg.e_basemsg_AddPlayer,
            ("playid", p.PlayId), ("level", p.Level), ("exp", p.Exp), ("gold", p.Gold)), ct).ConfigureAwait(false);
        log.LogInformation("lobby stand-in: room {RoomId}: player {PlayId} joined", room, playId);
    }

    /// <summary>
    /// Called when a leave leaves a room without players, on that room server's channel (the room id and the
    /// channel's cancellation); what a player set on the room for his stay ends here.
    /// </summary>
    public Func<int, CancellationToken, Task>? RoomEmptied { get; set; }

    private async Task OnPlayerExitAsync(RoomServerConnection c, JObject msg, CancellationToken ct)
    {
        int room = RequireRoom(c, "leave");
        int roomId = LobbyJson.ReadDigits(msg, "roomid");
        if (roomId != room) throw new LobbyMessageException("\"roomid\" " + roomId + " is not this channel's room " + room);
        int playId = LobbyJson.ReadInt(msg, "playid");
        if (store.PlayerLeft(room, playId)) log.LogInformation("lobby stand-in: room {RoomId}: player {PlayId} left", room, playId);
        // A room server reports every exit sequence it runs, and a player's own exit closes his connection,
        // whose drop runs one more: the second report of a stay already ended is ordinary traffic.
        else if (store.HasLeft(room, playId)) log.LogDebug("lobby stand-in: room {RoomId}: player {PlayId} reported left again", room, playId);
        else log.LogWarning("lobby stand-in: room {RoomId}: player {PlayId} left but was not in the room", room, playId);
        if (RoomEmptied is { } emptied && !store.GetRoomPlayers(room).Any(m => m.IsPresent))
            await emptied(room, ct).ConfigureAwait(false);
    }

    private async Task OnFightRewardAsync(RoomServerConnection c, JObject msg, CancellationToken ct)
    {
        int room = RequireRoom(c, "match result");
        int playId = LobbyJson.ReadInt(msg, "playid");
        bool win = LobbyJson.ReadBool(msg, "iswin");
        // Only a player this room reported as joined and not left can be rewarded by it.
        if (!store.IsInRoom(room, playId)) throw new LobbyMessageException("player " + playId + " is not in room " + room);
        RewardOutcome r = store.BookFightResult(c.ServerId, room, playId, win, rewards);
        await c.SendAsync(LobbyJson.Message(e_baseMsg.e_basemsg_FightReward,
            ("playerid", r.PlayId), ("level", r.Level), ("curexp", r.CurExp), ("gold", r.Gold),
            ("addgold", r.AddGold), ("addexp", r.AddExp)), ct).ConfigureAwait(false);
        log.LogInformation("lobby stand-in: room {RoomId}: player {PlayId} {Result}, +{AddGold} gold +{AddExp} exp, now level {Level} exp {Exp} gold {Gold}",
            room, playId, win ? "won" : "lost", r.AddGold, r.AddExp, r.Level, r.CurExp, r.Gold);
    }

    private void OnRoomStatus(RoomServerConnection c, JObject msg)
    {
        int room = RequireRoom(c, "status answer");
        int serverId = c.ServerId;
        if (ReadOwnIds(msg, serverId) != room) throw new LobbyMessageException("\"roomid\" is not this channel's room " + room);
        int size = LobbyJson.ReadInt(msg, "playsize");
        var ids = new List<int>();
        foreach (JProperty p in msg.Properties())
        {
            if (p.Name is "type" or "serverid" or "roomid" or "playsize") continue;
            if (!LobbyJson.IsDigits(p.Name) || !int.TryParse(p.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int named))
                throw new LobbyMessageException("member \"" + p.Name + "\" is not a play id");
            int value = LobbyJson.ReadInt(msg, p.Name);
            if (value != named) throw new LobbyMessageException("member \"" + p.Name + "\" holds " + value + ", not its own play id");
            ids.Add(value);
        }
        if (ids.Count != size)
            log.LogWarning("lobby stand-in: room {RoomId}: status answer says {Size} figure(s) and names {Count}", room, size, ids.Count);
        store.RecordRoomStatus(room, ids);
        var report = new RoomStatusReport(serverId, room, size, ids, clock.GetUtcNow().UtcDateTime);
        c.CompleteStatusQuery(report);
        log.LogInformation("lobby stand-in: room {RoomId}: {Size} figure(s) reported", room, size);
    }

    private async Task OnUnregisterRoomAsync(RoomServerConnection c, JObject msg, CancellationToken ct)
    {
        int roomId = LobbyJson.ReadDigits(msg, "roomid");
        int serverId = LobbyJson.ReadDigits(msg, "serverid");
        int own = c.ServerId;
        bool ok = own >= 0 && serverId == own && roomId == own && store.UnregisterRoom(roomId, serverId);
        if (ok) c.Registered = false;
        // Logged before the answer: a room server that ends right after it sends this (its idle counter ran out)
        // may close the channel before the answer goes, and the room is given up all the same.
        log.LogInformation("lobby stand-in: {Remote}: unregistration of room {RoomId} by server {ServerId}: {Answer}",
            c.Remote, roomId, serverId, ok ? "ok" : "no");
        await c.SendAsync(LobbyJson.Message(e_baseMsg.e_basemsg_unRegroom, ("data", ok ? "ok" : "no")), ct).ConfigureAwait(false);
    }

    private static int RequireServerId(RoomServerConnection c, string what)
    {
        int id = c.ServerId;
        return id >= 0 ? id : throw new LobbyMessageException(what + " before a server id was assigned (type 12)");
    }

    private static int RequireRoom(RoomServerConnection c, string what)
    {
        int id = RequireServerId(c, what);
        return c.Registered ? id : throw new LobbyMessageException(what + " before the room was registered (type 1)");
    }

    /// <summary>Reads "roomid" and "serverid" (texts) and checks both name this channel's server; returns the room id.</summary>
    private static int ReadOwnIds(JObject msg, int serverId)
    {
        int room = LobbyJson.ReadDigits(msg, "roomid");
        int server = LobbyJson.ReadDigits(msg, "serverid");
        if (server != serverId) throw new LobbyMessageException("\"serverid\" " + server + " is not the server id " + serverId + " assigned on this channel");
        if (room != serverId) throw new LobbyMessageException("\"roomid\" " + room + " is not the room id " + serverId + " (the server id)");
        return room;
    }

    private static string Digits(int v) => v.ToString(CultureInfo.InvariantCulture);
}
