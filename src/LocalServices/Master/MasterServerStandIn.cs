using System.Net;
using Microsoft.Extensions.Logging;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices.Lobby;

namespace Ragbrawl.LocalServices.Master;

/// <summary>
/// The UDP master server a room server logs in to. Accepts connections keyed "chat" only (the adapter
/// refuses any other key), closes the link of a 1001 without the room-server credential's proof, answers 1001 with the endpoint the room server's packets are seen from, and
/// echoes 1007. Two switches serve tests of the room server's quit rules: <see cref="AnswerHeartbeats"/>
/// and <see cref="DisconnectRoomServers"/>.
/// <para>Threads: the adapter queues what its network threads receive; a pump on the thread pool drains it
/// (the adapter has no receive callback). The switches and snapshots may be used from any thread.</para>
/// </summary>
public sealed class MasterServerStandIn : IAsyncDisposable
{
    /// <summary>Time from a connection to its login (1001); a connection that has not logged in by then is closed.</summary>
    public static readonly TimeSpan LoginDeadline = TimeSpan.FromSeconds(10);

    /// <summary>Connections one address may hold at once.</summary>
    public const int MaxPerAddress = 256;

    /// <summary>How long the pump sleeps when the queue is empty.</summary>
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(5);

    private readonly UdpPeer peer;
    private readonly RoomServerCredential credential;
    private readonly ILogger log;
    private readonly TimeProvider clock;
    private readonly object gate = new();
    private readonly Dictionary<UdpConnection, MasterRoomServer> roomServers = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly LogSink? engineSink;
    private Task? pump;
    private volatile bool answerHeartbeats = true;
    private long heartbeatsReceived;

    /// <param name="port">UDP port on 127.0.0.1; 0 takes a free one (read <see cref="Port"/> after <see cref="Start"/>).</param>
    /// <param name="credential">The room servers' credential: a login (1001) must carry its proof, else the link is closed.</param>
    public MasterServerStandIn(int port, RoomServerCredential credential, ILogger log, TimeProvider clock)
    {
        this.credential = credential ?? throw new ArgumentNullException(nameof(credential));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        var config = new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier)
        {
            Port = port,
            LocalAddress = IPAddress.Loopback,
            AcceptIncomingConnections = true,
            MaximumConnections = 1024,
            // Room servers of one machine share its address; a few hundred are more than any machine runs.
            MaximumConnectionsPerAddress = MaxPerAddress,
        };
        peer = new UdpPeer(config);
        // Without a game host the adapter and the library log to the detached engine sink; forward
        // those lines (refused keys, time-outs) so they appear with ours.
        if (GameHost.CurrentOrNull == null)
        {
            engineSink = EngineLog.Sink;
            engineSink.MessageReceived += ForwardEngineLine;
        }
    }

    /// <summary>The bound UDP port (0 before <see cref="Start"/>).</summary>
    public int Port => peer.Port;

    /// <summary>When false, 1007 is counted but not answered, so a room server's 600 s rule runs out.</summary>
    public bool AnswerHeartbeats
    {
        get => answerHeartbeats;
        set
        {
            answerHeartbeats = value;
            log.LogInformation("master stand-in: heartbeat answers {State}", value ? "on" : "off");
        }
    }

    /// <summary>Every 1007 received since start, answered or not.</summary>
    public long HeartbeatsReceived => Interlocked.Read(ref heartbeatsReceived);

    /// <summary>The room servers connected now.</summary>
    public IReadOnlyList<MasterRoomServer> RoomServers
    {
        get { lock (gate) return roomServers.Values.ToArray(); }
    }

    /// <summary>Binds 127.0.0.1 and starts the pump. False when the port cannot be bound.</summary>
    public bool Start()
    {
        if (pump != null) throw new InvalidOperationException("The master stand-in is started already.");
        if (!peer.Start()) return false;
        pump = Task.Run(() => PumpAsync(stopping.Token));
        log.LogInformation("master stand-in: udp 127.0.0.1:{Port}, key \"{Key}\"", peer.Port, peer.Configuration.AppIdentifier);
        return true;
    }

    /// <summary>Drops every room server's connection, as a master going away would. Returns how many.</summary>
    public int DisconnectRoomServers(string farewell = "bye")
    {
        IReadOnlyList<UdpConnection> all = peer.Connections;
        foreach (UdpConnection c in all) c.Disconnect(farewell);
        peer.FlushSendQueue();
        log.LogInformation("master stand-in: disconnected {Count} room server(s)", all.Count);
        return all.Count;
    }

    /// <summary>Stops the pump and the peer; connected room servers see their link drop.</summary>
    public async Task StopAsync()
    {
        if (stopping.IsCancellationRequested) return;
        stopping.Cancel();
        if (pump != null)
        {
            try { await pump.ConfigureAwait(false); }
            catch (OperationCanceledException) { }
        }
        peer.Shutdown("bye");
        if (engineSink != null) engineSink.MessageReceived -= ForwardEngineLine;
        lock (gate) roomServers.Clear();
        log.LogInformation("master stand-in: stopped");
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        stopping.Dispose();
    }

    private async Task PumpAsync(CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            bool any = false;
            while (peer.TryReadEvent(out UdpIncoming item))
            {
                any = true;
                try
                {
                    Handle(item);
                }
                catch (Exception ex)
                {
                    // One bad packet must not end the pump.
                    log.LogWarning(ex, "master stand-in: a received item was dropped");
                }
            }
            SweepLate();
            if (any) continue;
            try
            {
                await Task.Delay(PollInterval, ct).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    // Connections that never log in must not hold the master's slots: the login deadline closes them.
    private void SweepLate()
    {
        DateTime now = Now();
        List<UdpConnection>? late = null;
        lock (gate)
        {
            foreach ((UdpConnection c, MasterRoomServer r) in roomServers)
                if (r.MasterServerId == null && now - r.ConnectedUtc >= LoginDeadline) (late ??= new List<UdpConnection>()).Add(c);
            if (late != null) foreach (UdpConnection c in late) roomServers.Remove(c);
        }
        if (late == null) return;
        foreach (UdpConnection c in late) c.Disconnect("login deadline");
        peer.FlushSendQueue();
        log.LogWarning("master stand-in: {Count} connection(s) did not log in within {Seconds} s; closed", late.Count, LoginDeadline.TotalSeconds);
    }

    private void Handle(UdpIncoming item)
    {
        UdpConnection? c = item.Connection;
        switch (item.Type)
        {
            case UdpMessageType.StatusChanged when c != null && item.Status == UdpConnectionStatus.Connected:
                lock (gate) roomServers[c] = new MasterRoomServer(Normalise(c.RemoteEndPoint), Now());
                log.LogInformation("master stand-in: room server connected from {Endpoint}", c.RemoteEndPoint);
                break;
            case UdpMessageType.StatusChanged when c != null && item.Status == UdpConnectionStatus.Disconnected:
                lock (gate) roomServers.Remove(c);
                log.LogInformation("master stand-in: room server {Endpoint} disconnected ({Reason})", c.RemoteEndPoint, item.Reason);
                break;
            case UdpMessageType.Data when c != null:
                HandleData(c, item.Data);
                break;
        }
    }

    private void HandleData(UdpConnection c, byte[] data)
    {
        var reader = new MasterPacketReader(data);
        if (!reader.TryReadInt16(out short id))
        {
            log.LogWarning("master stand-in: {Endpoint} sent {Length} byte(s), no message id", c.RemoteEndPoint, data.Length);
            return;
        }
        switch ((MasterMessageId)id)
        {
            case MasterMessageId.Login:
                HandleLogin(c, reader);
                break;
            case MasterMessageId.Heartbeat:
                HandleHeartbeat(c);
                break;
            default:
                log.LogWarning("master stand-in: {Endpoint} sent id {Id}, which a master does not take", c.RemoteEndPoint, id);
                break;
        }
    }

    private void HandleLogin(UdpConnection c, MasterPacketReader reader)
    {
        if (!reader.TryReadInt32(out int number) || !reader.TryReadEndpoint(out IPEndPoint? reported) || reported == null)
        {
            log.LogWarning("master stand-in: 1001 from {Endpoint} is malformed; not answered", c.RemoteEndPoint);
            return;
        }
        if (!reader.TryReadString(MasterLoginProof.MaxChars, out string? proof) || !credential.ProvesMasterLogin(number, proof))
        {
            // As the lobby does with a wrong credential: no answer, and the link goes.
            log.LogWarning("master stand-in: 1001 from {Endpoint} without a valid room-server credential; link closed", c.RemoteEndPoint);
            c.Disconnect("credential refused");
            peer.FlushSendQueue();
            return;
        }
        IPEndPoint observed = Normalise(c.RemoteEndPoint);
        byte[] answer = new MasterPacketWriter()
            .Id(MasterMessageId.Login)
            .Endpoint(observed)
            .Endpoint(reported)
            .ToArray();
        lock (gate)
        {
            if (roomServers.TryGetValue(c, out MasterRoomServer? known))
                roomServers[c] = known with { MasterServerId = number, Reported = reported, LoggedInUtc = Now() };
        }
        Send(c, answer, UdpDeliveryMethod.ReliableOrdered);
        log.LogInformation("master stand-in: room server {Number} logged in, seen as {Observed}, reports {Reported}", number, observed, reported);
    }

    private void HandleHeartbeat(UdpConnection c)
    {
        Interlocked.Increment(ref heartbeatsReceived);
        lock (gate)
        {
            if (roomServers.TryGetValue(c, out MasterRoomServer? known))
                roomServers[c] = known with { HeartbeatsReceived = known.HeartbeatsReceived + 1, LastHeartbeatUtc = Now() };
        }
        if (!answerHeartbeats)
        {
            log.LogDebug("master stand-in: heartbeat from {Endpoint} not answered (switched off)", c.RemoteEndPoint);
            return;
        }
        // Ordered like the login answer, so answers leave in the order their requests came.
        Send(c, new MasterPacketWriter().Id(MasterMessageId.Heartbeat).ToArray(), UdpDeliveryMethod.ReliableOrdered);
        log.LogDebug("master stand-in: heartbeat from {Endpoint} answered", c.RemoteEndPoint);
    }

    private void Send(UdpConnection c, byte[] bytes, UdpDeliveryMethod method)
    {
        UdpSendResult r = peer.SendBytes(bytes, c, method);
        peer.FlushSendQueue();
        if (r != UdpSendResult.Sent)
            log.LogWarning("master stand-in: answer to {Endpoint} not sent ({Result})", c.RemoteEndPoint, r);
    }

    private DateTime Now() => clock.GetUtcNow().UtcDateTime;

    private static IPEndPoint Normalise(IPEndPoint ep) =>
        ep.Address.IsIPv4MappedToIPv6 ? new IPEndPoint(ep.Address.MapToIPv4(), ep.Port) : ep;

    private void ForwardEngineLine(string message, string stackTrace, LogType type)
    {
        LogLevel level = type switch
        {
            LogType.Error or LogType.Exception or LogType.Assert => LogLevel.Error,
            LogType.Warning => LogLevel.Warning,
            _ => LogLevel.Information,
        };
        log.Log(level, "udp: {Line}", message);
    }
}
