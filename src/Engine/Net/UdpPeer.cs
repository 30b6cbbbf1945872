using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// A UDP client or server peer over LiteNetLib with its own network threads. Connections are keyed by
/// the configuration's application identifier; data goes reliable-ordered on channel 0.
/// <para>Threads: the library's callbacks run on its network threads and only append to this peer's
/// locked item queue (and the probe echo, which touches only the library's send path). The main thread
/// drains the queue with <see cref="TryReadEvent"/>. The host current when the peer is made is captured;
/// the adapter's own log lines go to it.</para>
/// </summary>
public sealed class UdpPeer : IDisposable
{
    /// <summary>The probe datagram's id (Int16 1021, bytes FD 03).</summary>
    public const short ProbeMessageId = 1021;

    /// <summary>Items kept waiting for the main thread at most; further ones are dropped (and logged once).</summary>
    public const int MaxPendingItems = 65536;

    private static readonly byte[] ProbeEcho = { 0xFD, 0x03 };

    private readonly NetManager manager;
    private readonly object queueGate = new();
    private readonly Queue<UdpIncoming> pending = new();
    private readonly object connectionGate = new();
    private readonly List<UdpConnection> connections = new();
    private readonly UdpStoragePool pool;
    private readonly bool deliverData;
    private readonly bool deliverStatus;
    private readonly bool deliverUnconnected;
    private readonly FloodLog invalidLog;
    private readonly RefusedSources refused = new();
    private bool overflowLogged;

    static UdpPeer() => LiteNetLogBridge.Install();

    // Made without the caller's host, so that nothing of the warm-up reaches a game's log or clock.
    private static readonly Lazy<Task> warmUp = new(() =>
    {
        using (ExecutionContext.SuppressFlow()) return Task.Run(WarmUpPair);
    });

    /// <summary>
    /// Once per process, on a pool thread: two peers on the loopback address, one connecting to the other until it
    /// reads as connected, then both shut down. The library's first-use work (its threads, the handshake, the status
    /// queue) is then done before a game's first peer is made and connects, which would otherwise wait on it.
    /// Nothing leaves the machine; the task never fails.
    /// </summary>
    public static Task WarmUp() => warmUp.Value;

    private static void WarmUpPair()
    {
        UdpPeer? listening = null, connecting = null;
        try
        {
            listening = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Loopback, AcceptIncomingConnections = true });
            connecting = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = IPAddress.Loopback, AcceptIncomingConnections = true });
            if (!listening.Start() || !connecting.Start()) return;
            using var queued = new SemaphoreSlim(0);
            connecting.ItemQueued += () => queued.Release();
            connecting.Connect(new IPEndPoint(IPAddress.Loopback, listening.Port));
            long deadline = Environment.TickCount64 + 2000;
            while (Environment.TickCount64 < deadline)
            {
                while (connecting.TryReadEvent(out UdpIncoming item))
                    if (item.Type == UdpMessageType.StatusChanged && item.Status is UdpConnectionStatus.Connected or UdpConnectionStatus.Disconnected) return;
                queued.Wait(50);
            }
        }
        catch (Exception ex) when (ex is SocketException or InvalidOperationException or ObjectDisposedException)
        {
            // A warm-up that could not run leaves the first connection as slow as it would have been.
        }
        finally
        {
            connecting?.Shutdown(null);
            listening?.Shutdown(null);
        }
    }

    /// <summary>Makes the peer (not started) and locks <paramref name="configuration"/>.</summary>
    public UdpPeer(UdpPeerConfiguration configuration)
    {
        Configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
        configuration.Lock();
        Host = GameHost.CurrentOrNull;
        pool = new UdpStoragePool(configuration.RecycledCacheMaxCount);
        deliverData = configuration.IsMessageTypeEnabled(UdpMessageType.Data);
        deliverStatus = configuration.IsMessageTypeEnabled(UdpMessageType.StatusChanged);
        deliverUnconnected = configuration.IsMessageTypeEnabled(UdpMessageType.UnconnectedData);
        IClock clock = Host?.Clock ?? new SystemClock();
        invalidLog = new FloodLog(line => Log(LogType.Warning, line), clock, "invalid datagrams");
        // A wasted connection weighs two: an address that lets its whole share go to waste once has one new
        // connection at a time until it stops. It never owes all of its share, so an address that also carries
        // real players (a relay) always has that one to let the next of them in.
        Backoff = new AddressBackoff(clock, BackoffHalfLifeSeconds, Math.Max(1, Math.Min(configuration.MaximumConnectionsPerAddress, 1 << 20) - 1), perStrike: 2);
        manager = new NetManager(new Listener(this), new InboundTap(this))
        {
            UnsyncedEvents = true,
            UnsyncedDeliveryEvent = true,
            AutoRecycle = true,
            UnconnectedMessagesEnabled = deliverUnconnected || configuration.AnswerProbe,
            DisconnectTimeout = (int)Math.Round(configuration.ConnectionTimeout * 1000f),
            MaxFragmentsCount = (ushort)FragmentsFor(configuration.MaximumMessageBytes),
        };
    }

    /// <summary>
    /// Payload bytes of one fragment at the smallest datagram the library uses (508 bytes, less its reliable
    /// and fragment headers): the fragment cap is counted at this size so that no allowed message is refused.
    /// </summary>
    internal const int SmallestFragmentBytes = 508 - NetConstants.ChanneledHeaderSize - NetConstants.FragmentHeaderSize;

    /// <summary>
    /// Raised on the library's threads after an item was queued for <see cref="TryReadEvent"/>, so that a reader
    /// that has nothing else to do can sleep until there is something to read instead of polling.
    /// </summary>
    public event Action? ItemQueued;

    /// <summary>Invalid datagrams and refused messages noted since the peer was made (each counted, few logged).</summary>
    public long InvalidCount => invalidLog.Total;

    internal static int FragmentsFor(int maximumMessageBytes) =>
        (int)Math.Min(ushort.MaxValue, ((long)maximumMessageBytes + SmallestFragmentBytes - 1) / SmallestFragmentBytes);

    /// <summary>
    /// Counts a warning of the library about the datagram the calling receive thread is handling, under its
    /// source address; false (and nothing counted) on any other thread.
    /// </summary>
    internal static bool NoteLibraryTrouble(string text)
    {
        if (!InboundTap.TryCurrent(out UdpPeer peer, out IPEndPoint source)) return false;
        peer.NoteInvalid(source, text);
        return true;
    }

    /// <summary>The source under which every refused connection request is counted.</summary>
    public const string RefusalSource = "refused connection requests";

    // The refusal texts are made only when a line is written: under a flood most refusals are only counted.
    private static readonly Func<object?, string> RefusedNoConnections = Refused("this peer accepts no connections");
    private static readonly Func<object?, string> RefusedNoSlot = Refused("no free connection slot");
    private static readonly Func<object?, string> RefusedAddressFull = Refused("too many connections from this address");
    private static readonly Func<object?, string> RefusedKey = Refused("application identifier differs");

    private static Func<object?, string> Refused(string reason) => source => "UdpPeer: refused a connection from " + source + ": " + reason;

    // The library sends a refusal only with data; one byte is no farewell text, so the client reads the library's reason.
    private static readonly byte[] RefusalReply = { 0 };

    private void NoteRefusal(IPEndPoint source, Func<object?, string> text) => invalidLog.Note(RefusalSource, source, text);

    private static readonly Func<object?, string> RefusedAgain = source => "UdpPeer: dropped a connection request from " + source + ": refused a moment ago";

    /// <summary>
    /// True when the datagram is a connect request from an endpoint refused a moment ago: it is dropped unread,
    /// and counted with the other refusals.
    /// </summary>
    internal bool IsRepeatedRefusal(IPEndPoint source, byte[] datagram, int length)
    {
        if (!refused.IsRepeatedRequest(source, datagram, length)) return false;
        NoteRefusal(source, RefusedAgain);
        return true;
    }

    private void NoteInvalid(IPEndPoint source, string text) =>
        invalidLog.Note(source.Address.ToString(), "UdpPeer: " + text + (text.Contains(source.ToString(), StringComparison.Ordinal) ? "" : " (from " + source + ")"));

    /// <summary>Seconds in which the strikes against an address (<see cref="Backoff"/>) fall to half.</summary>
    public const double BackoffHalfLifeSeconds = 60;

    /// <summary>
    /// The strikes against remote addresses for accepted connections they wasted: each that ended without ever
    /// carrying a play id (<see cref="UdpConnection.Vouched"/>). Each whole strike counts as one more open
    /// connection without a play id against <see cref="UdpPeerConfiguration.MaximumConnectionsPerAddress"/>.
    /// The owner may forgive an address (a player from it got in).
    /// </summary>
    public AddressBackoff Backoff { get; }

    /// <summary>The settings the peer was made with; locked (read-only) from then on.</summary>
    public UdpPeerConfiguration Configuration { get; }

    /// <summary>The host current when the peer was made (null when there was none).</summary>
    public GameHost? Host { get; }

    /// <summary>True between <see cref="Start"/> and <see cref="stop"/>: the network threads run.</summary>
    public bool IsRunning => manager.IsRunning;

    /// <summary>The local port the peer listens on (0 before <see cref="Start"/>).</summary>
    public int Port => manager.IsRunning ? manager.LocalPort : 0;

    /// <summary>Connected connections, a snapshot.</summary>
    public IReadOnlyList<UdpConnection> Connections
    {
        get { lock (connectionGate) return connections.ToArray(); }
    }

    /// <summary>Number of connected connections now (see <see cref="Connections"/>).</summary>
    public int ConnectionsCount
    {
        get { lock (connectionGate) return connections.Count; }
    }

    /// <summary>
    /// Accepted connections whose remote address is <paramref name="address"/> (IPv4-mapped addresses count as IPv4).
    /// The ones this peer opened are not counted: a room server's own link to a master on the relay's address
    /// must not take a relayed player's place.
    /// </summary>
    public int ConnectionsFrom(IPAddress address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        lock (connectionGate) return CountFrom(address);
    }

    /// <summary>Longest hail read from a connect request; a longer one is not read.</summary>
    internal const int MaxHailBytes = 256;

    private static readonly Func<object?, string> PushedOut = victim => "UdpPeer: pushed out " + victim + ", which had not logged in, for a newcomer";

    // A request flood arrives on the receive thread that real players' packets wait behind: both limits are
    // read under one lock taken once per request, and the count per address only while slots are left.
    /// <param name="address">The newcomer's address.</param>
    /// <param name="promises">Whether the request promises a login (<see cref="UdpPeerConfiguration.LoginPromise"/>); asked only when it would push somebody out.</param>
    /// <param name="pushOut">The connection whose slot the newcomer takes, when he is let in for it.</param>
    private Func<object?, string>? SlotRefusal(IPAddress address, Func<bool> promises, out UdpConnection? pushOut)
    {
        pushOut = null;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        lock (connectionGate)
        {
            int share = Configuration.MaximumConnectionsPerAddress;
            if (share != int.MaxValue)
            {
                int all = CountFrom(address, out int untagged);
                if (Configuration.IsRelayAddress(address))
                {
                    // A relay carries every relayed player: its players in the room take none of its share, and a
                    // newcomer it brings takes the place of its oldest connection that never got in, so sessions the
                    // room refused cannot keep the next player out.
                    if (untagged >= share)
                    {
                        pushOut = OldestUnvouched(PushableBy(promises()), address);
                        return pushOut == null ? RefusedAddressFull : null;
                    }
                }
                // What the address wasted lately counts as held by its connections nobody has vouched for yet:
                // reconnecting at once does not win the slots back, and the players it already has stay counted once.
                else if (all >= share || untagged >= share - Backoff.Weight(address)) return RefusedAddressFull;
            }
            if (connections.Count < Configuration.MaximumConnections) return null;
            // Every slot is taken: connections that never logged in must not keep a real player out, however many
            // addresses they come from. A newcomer whose login is on its way takes the slot of the oldest that
            // promised none, however young (holders pushing one another out as fast as they turn old enough hold
            // no slot against him); any other newcomer, only from an address that has wasted none lately and
            // only the oldest past its sure time.
            bool promised = promises();
            if (!promised && Backoff.Weight(address) > 0) return RefusedNoSlot;
            pushOut = OldestUnvouched(PushableBy(promised));
            return pushOut == null ? RefusedNoSlot : null;
        }
    }

    /// <summary>The latest opening time of a connection that a newcomer may push out: any for one whose login is on its way.</summary>
    private long PushableBy(bool promised) => promised ? long.MaxValue : Environment.TickCount64 - Configuration.PushOutAfterMs;

    /// <summary>Takes <paramref name="c"/>'s slot for a newcomer: it no longer counts, and it is dropped.</summary>
    private void PushOut(UdpConnection c)
    {
        lock (connectionGate)
        {
            // Its login was read meanwhile: it stays, and the newcomer is one over the count for a moment.
            if (c.Vouched) return;
            connections.Remove(c);
        }
        // It made way for somebody else: that is nothing its address wasted.
        c.Excuse();
        invalidLog.Note(RefusalSource, c.RemoteEndPoint, PushedOut);
        c.Disconnect("pushed out");
    }

    /// <summary>
    /// The oldest accepted connection opened by <paramref name="openedBy"/> that nobody vouched for and whose
    /// promised login is not on its way (from <paramref name="from"/> only, when given).
    /// </summary>
    private UdpConnection? OldestUnvouched(long openedBy, IPAddress? from = null)
    {
        // The list is in the order the connections were made.
        foreach (UdpConnection c in connections)
        {
            if (c.Outgoing || c.Vouched || c.LoginOnItsWay || c.OpenedAtMs > openedBy) continue;
            if (from != null && !Normal(c.RemoteEndPoint.Address).Equals(from)) continue;
            return c;
        }
        return null;
    }

    private static IPAddress Normal(IPAddress a) => a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a;

    /// <summary>
    /// Marks <paramref name="c"/> as holding its place for the login its connect request promised for
    /// <paramref name="playId"/>; an older promise of that play id no longer holds one.
    /// </summary>
    private void Promise(UdpConnection c, int playId)
    {
        lock (connectionGate)
        {
            foreach (UdpConnection other in connections)
            {
                if (ReferenceEquals(other, c) || other.PromisedPlayId != playId) continue;
                other.Promise(false);
                other.PromisedPlayId = -1;
            }
            c.PromisedPlayId = playId;
            c.Promise(true);
        }
    }

    private int CountFrom(IPAddress address) => CountFrom(address, out _);

    /// <summary>Accepted connections from <paramref name="address"/>; <paramref name="untagged"/>: those without a play id on them.</summary>
    private int CountFrom(IPAddress address, out int untagged)
    {
        int n = 0;
        untagged = 0;
        foreach (UdpConnection c in connections)
        {
            if (c.Outgoing) continue;
            IPAddress a = c.RemoteEndPoint.Address;
            if (a.IsIPv4MappedToIPv6) a = a.MapToIPv4();
            if (!a.Equals(address)) continue;
            n++;
            if (c.playid == -1) untagged++;
        }
        return n;
    }

    /// <summary>Items waiting for <see cref="TryReadEvent"/>.</summary>
    public int PendingEventCount
    {
        get { lock (queueGate) return pending.Count; }
    }

    /// <summary>Buffers kept for reuse now.</summary>
    public int RecycledCount => pool.Count;

    /// <summary>The address the last <see cref="Start"/> bound (null before one).</summary>
    public IPAddress? BoundAddress { get; private set; }

    internal int DisconnectTimeoutMs => manager.DisconnectTimeout;

    internal bool UnconnectedMessagesEnabled => manager.UnconnectedMessagesEnabled;

    /// <summary>
    /// Binds and starts the network threads. False when the peer is already running or the socket cannot be
    /// bound (the library's reason is in the log). Binds <see cref="UdpPeerConfiguration.LocalAddress"/>, else
    /// the host's <see cref="UdpPeerConfiguration.BindAddressSetting"/>, else the IPv4 any-address.
    /// </summary>
    public bool Start()
    {
        if (manager.IsRunning) return false;
        IPAddress bind = Configuration.LocalAddress ?? UdpPeerConfiguration.BindAddressFromHost(Host) ?? IPAddress.Any;
        bool v6 = bind.AddressFamily == AddressFamily.InterNetworkV6;
        manager.IPv6Enabled = v6;
        BoundAddress = bind;
        bool ok;
        // The library's threads start here and inherit the host, so its log lines reach the right host.
        using (Host?.Enter())
            ok = manager.Start(v6 ? IPAddress.Any : bind, v6 ? bind : IPAddress.IPv6Any, Configuration.Port);
        if (!ok) Log(LogType.Warning, "UdpPeer: could not start on " + bind + ":" + Configuration.Port);
        return ok;
    }

    /// <summary>
    /// Starts connecting to <paramref name="remote"/> with this peer's application identifier as the key
    /// and an optional hail text. The connection is usable when its status becomes Connected (a notice
    /// follows). Null when the library refuses (for example a connection to that address exists).
    /// </summary>
    public UdpConnection? Connect(IPEndPoint remote, string? hail = null)
    {
        ArgumentNullException.ThrowIfNull(remote);
        if (!manager.IsRunning)
            throw new InvalidOperationException("Start the peer before Connect (UdpPeer.Start()).");
        var w = new NetDataWriter();
        w.Put(Configuration.AppIdentifier);
        if (hail != null) w.Put(hail);
        NetPeer? p = manager.Connect(remote, w);
        if (p == null)
        {
            Log(LogType.Warning, "UdpPeer: connect to " + remote + " refused by the library");
            return null;
        }
        UdpConnection c = Attach(p, fresh: true);
        c.Outgoing = true;
        return c;
    }

    /// <summary>As <see cref="Connect(IPEndPoint, string?)"/> after resolving the host; null when it cannot be resolved.</summary>
    public UdpConnection? Connect(string host, int port, string? hail = null)
    {
        IPEndPoint? ep = Resolve(host, port);
        return ep == null ? null : Connect(ep, hail);
    }

    /// <summary>
    /// An endpoint for a host name or address text (IPv4 addresses preferred); null, with the line
    /// "Could not resolve host " and the name in the log, when it cannot be resolved.
    /// </summary>
    public static IPEndPoint? Resolve(string host, int port)
    {
        if (port is < 0 or > 65535) return null;
        if (IPAddress.TryParse(host, out IPAddress? a)) return new IPEndPoint(a, port);
        try
        {
            IPAddress[] all = Dns.GetHostAddresses(host);
            IPAddress? pick = Array.Find(all, x => x.AddressFamily == AddressFamily.InterNetwork) ?? (all.Length > 0 ? all[0] : null);
            if (pick != null) return new IPEndPoint(pick, port);
        }
        catch (SocketException) { }
        catch (ArgumentException) { }
        EngineLog.Warning("Could not resolve host " + host);
        return null;
    }

    /// <summary>
    /// Sends <paramref name="data"/> on <paramref name="connection"/> on channel 0 (copied; the caller may reuse
    /// its buffer). "Not connected" (0) and nothing sent when there is no connection or it is not connected.
    /// It leaves at the network thread's next turn, or at once after <see cref="FlushSendQueue"/>.
    /// </summary>
    public UdpSendResult SendBytes(ReadOnlySpan<byte> data, UdpConnection? connection, UdpDeliveryMethod method)
    {
        if (connection == null) return UdpSendResult.FailedNotConnected;
        if (!ReferenceEquals(connection.Peer, this))
            throw new ArgumentException("The connection belongs to another peer; send on connection.Peer.", nameof(connection));
        if (connection.getState() != UdpConnectionStatus.Connected) return UdpSendResult.FailedNotConnected;
        if (data.Length > Configuration.MaximumMessageBytes)
        {
            Log(LogType.Warning, "UdpPeer: send of " + data.Length + " bytes dropped: over the " + Configuration.MaximumMessageBytes + "-byte cap");
            return UdpSendResult.Dropped;
        }
        // Reliable messages are counted until acknowledged, so that a close lets them reach the other side first.
        bool counted = method is UdpDeliveryMethod.ReliableOrdered or UdpDeliveryMethod.ReliableUnordered;
        try
        {
            if (counted)
            {
                connection.Sent();
                connection.NetPeer.SendWithDeliveryEvent(data, 0, Map(method), connection);
            }
            else connection.NetPeer.Send(data, 0, Map(method));
            return UdpSendResult.Sent;
        }
        catch (Exception ex) when (ex is TooBigPacketException or InvalidPacketException or InvalidOperationException)
        {
            if (counted) connection.Acknowledged();
            Log(LogType.Warning, "UdpPeer: send of " + data.Length + " bytes dropped: " + ex.Message);
            return UdpSendResult.Dropped;
        }
    }

    /// <summary>Sends one datagram outside any connection; it leaves at once. False when the library refused it.</summary>
    public bool SendUnconnectedBytes(ReadOnlySpan<byte> data, IPEndPoint recipient)
    {
        ArgumentNullException.ThrowIfNull(recipient);
        if (!manager.IsRunning) return false;
        return manager.SendUnconnectedMessage(data, recipient);
    }

    /// <summary>Asks the network thread to send what is queued now instead of at its next regular turn.</summary>
    public void FlushSendQueue()
    {
        if (manager.IsRunning) manager.TriggerUpdate();
    }

    /// <summary>Takes the oldest waiting item (data, unconnected datagram, status change). Any thread; the game calls it on the main thread.</summary>
    public bool TryReadEvent(out UdpIncoming item)
    {
        invalidLog.Flush();
        lock (queueGate)
        {
            if (pending.Count > 0)
            {
                item = pending.Dequeue();
                return true;
            }
        }
        item = null!;
        return false;
    }

    /// <summary>An array of at least <paramref name="minimumBytes"/> bytes, from the recycled ones when one fits.</summary>
    public byte[] RentStorage(int minimumBytes) => pool.Rent(Math.Max(0, minimumBytes));

    /// <summary>Keeps <paramref name="storage"/> for reuse (up to the configured count); null does nothing.</summary>
    public void ReturnStorage(byte[]? storage) => pool.Return(storage);

    /// <summary>Disconnects every connection with the farewell text, then stops the network threads.</summary>
    public void Shutdown(string? bye)
    {
        foreach (UdpConnection c in Connections) c.Disconnect(bye);
        stop();
    }

    /// <summary>
    /// Stops the network threads now, without waiting for disconnects to be acknowledged. Disconnect
    /// packets already asked for have left. Every connection reads as disconnected afterwards.
    /// </summary>
    public void stop()
    {
        // A close that waits for acknowledgements leaves now, or never: what was asked for has left.
        foreach (UdpConnection c in Connections)
            if (c.TakeClose(out string? waited)) SendDisconnect(c, waited);
        manager.Stop(false);
        lock (connectionGate)
        {
            foreach (UdpConnection c in connections)
            {
                c.MarkDisconnected();
                c.TakeClose(out _);
            }
            connections.Clear();
        }
    }

    /// <summary>Same as <see cref="stop"/>.</summary>
    public void Dispose() => stop();

    internal void DisconnectConnection(UdpConnection connection, string? bye)
    {
        if (!ReferenceEquals(connection.Peer, this)) return;
        // The library drops what it has not sent yet once the disconnect leaves: a removed player's last
        // words would be lost. A live link acknowledges them within a round trip or two; the wait is short so
        // that a side that acknowledges nothing cannot hold its slot much past its close.
        if (connection.BeginClose(bye, CloseBound, Math.Min(manager.DisconnectTimeout, MaxCloseWaitMs))) SendDisconnect(connection, bye);
    }

    /// <summary>Longest a close waits for what was sent before it to be acknowledged.</summary>
    internal const int MaxCloseWaitMs = 3000;

    private void CloseBound(UdpConnection c)
    {
        if (c.TakeClose(out string? bye)) SendDisconnect(c, bye);
    }

    /// <summary>Lets the disconnect packet leave (any thread; nothing once the peer has stopped).</summary>
    private void SendDisconnect(UdpConnection connection, string? bye)
    {
        if (!manager.IsRunning) return;
        try
        {
            if (bye == null)
            {
                manager.DisconnectPeer(connection.NetPeer);
                return;
            }
            var w = new NetDataWriter();
            w.Put(bye);
            manager.DisconnectPeer(connection.NetPeer, w);
        }
        catch (Exception ex)
        {
            Log(LogType.Warning, "UdpPeer: disconnect failed: " + ex.Message);
        }
    }

    private UdpConnection Attach(NetPeer p, bool fresh = false)
    {
        lock (connectionGate)
        {
            if (!fresh && p.Tag is UdpConnection known && ReferenceEquals(known.Peer, this) && known.getState() != UdpConnectionStatus.Disconnected)
                return known;
            if (p.Tag is UdpConnection old) connections.Remove(old);
            var c = new UdpConnection(this, p);
            p.Tag = c;
            connections.Add(c);
            return c;
        }
    }

    /// <summary>The connection tagged on <paramref name="p"/>, even when it has dropped; attached only when untagged.</summary>
    private UdpConnection ConnectionOf(NetPeer p) =>
        p.Tag is UdpConnection known && ReferenceEquals(known.Peer, this) ? known : Attach(p);

    private void Detach(UdpConnection c)
    {
        lock (connectionGate) connections.Remove(c);
        c.MarkDisconnected();
        // Gone before its waiting close: nothing is left to send.
        c.TakeClose(out _);
    }

    private void Enqueue(UdpIncoming item)
    {
        bool logOverflow = false;
        lock (queueGate)
        {
            if (pending.Count >= MaxPendingItems)
            {
                logOverflow = !overflowLogged;
                overflowLogged = true;
            }
            else
            {
                pending.Enqueue(item);
                overflowLogged = false;
            }
        }
        if (logOverflow) Log(LogType.Warning, "UdpPeer: " + MaxPendingItems + " items wait unread; further ones are dropped");
        ItemQueued?.Invoke();
    }

    private void Log(LogType type, string text) => (Host?.Log ?? EngineLog.Sink).Write(text, type, "");

    private static DeliveryMethod Map(UdpDeliveryMethod m) => m switch
    {
        UdpDeliveryMethod.Unreliable => DeliveryMethod.Unreliable,
        UdpDeliveryMethod.UnreliableSequenced => DeliveryMethod.Sequenced,
        UdpDeliveryMethod.ReliableUnordered => DeliveryMethod.ReliableUnordered,
        UdpDeliveryMethod.ReliableSequenced => DeliveryMethod.ReliableSequenced,
        _ => DeliveryMethod.ReliableOrdered,
    };

    private static string FarewellOf(DisconnectInfo info)
    {
        try
        {
            if (info.AdditionalData is { AvailableBytes: > 0 } d && d.TryGetString(out string? s) && s != null) return s;
        }
        catch (Exception) { /* a malformed farewell reads as the library's reason */ }
        return info.Reason.ToString();
    }

    /// <summary>Runs on the library's network threads: every body is guarded so nothing escapes into them.</summary>
    private sealed class Listener : INetEventListener
    {
        private readonly UdpPeer owner;

        public Listener(UdpPeer owner) => this.owner = owner;

        public void OnConnectionRequest(ConnectionRequest request)
        {
            try
            {
                UdpPeerConfiguration cfg = owner.Configuration;
                // Cheapest test first: the key is read only when there is a slot to give, the hail's promise only
                // when somebody would be pushed out for it, or once the request is let in.
                UdpConnection? pushOut = null;
                var read = new RequestReader(request, cfg);
                Func<object?, string>? refusal =
                    !cfg.AcceptIncomingConnections ? RefusedNoConnections
                    : owner.SlotRefusal(request.RemoteEndPoint.Address, read.Promises, out pushOut)
                    ?? (!read.HasKey() ? RefusedKey : null);
                if (refusal != null)
                {
                    // One unreliable answer an endpoint a second tells a real client; a lost one is asked
                    // again by its next request. The library's reliable refusal would keep a peer per request.
                    if (owner.refused.Refuse(request.RemoteEndPoint)) request.RejectForce(RefusalReply);
                    else request.RejectForce();
                    // Refusals come as fast as anyone can send requests, from as many addresses as a flood has:
                    // counted all together, so a flood from many addresses is still one line a second.
                    owner.NoteRefusal(request.RemoteEndPoint, refusal);
                    return;
                }
                // Only a request that is let in pushes anybody out; the owner hears it as an ordinary drop.
                if (pushOut != null) owner.PushOut(pushOut);
                NetPeer? p = request.Accept();
                if (p == null) return;
                UdpConnection c = owner.Attach(p);
                if (read.PromisedPlayId() is var playId and not -1) owner.Promise(c, playId);
            }
            catch (Exception ex)
            {
                owner.Log(LogType.Warning, "UdpPeer: connection request failed: " + ex.Message);
            }
        }

        /// <summary>Reads a connection request's key and hail once, each when first asked.</summary>
        private sealed class RequestReader(ConnectionRequest request, UdpPeerConfiguration cfg)
        {
            private bool keyRead;
            private bool keyOk;
            private string? hail;
            private bool promiseRead;
            private int promised = -1;

            /// <summary>True when the request carries the key.</summary>
            public bool HasKey()
            {
                if (keyRead) return keyOk;
                keyRead = true;
                try
                {
                    keyOk = request.Data.TryGetString(out string? sent) && string.Equals(sent, cfg.AppIdentifier, StringComparison.Ordinal);
                }
                catch (Exception)
                {
                    keyOk = false;
                }
                if (!keyOk) return false;
                try
                {
                    // The text after the key, when it has one (a room ticket at most long).
                    if (request.Data.AvailableBytes is > 0 and <= MaxHailBytes && request.Data.TryGetString(out string? h)) hail = h;
                }
                catch (Exception) { /* a malformed hail promises nothing */ }
                return true;
            }

            /// <summary>The play id whose login the hail promises; -1 when none (or no key).</summary>
            public int PromisedPlayId()
            {
                if (promiseRead) return promised;
                promiseRead = true;
                if (HasKey() && hail != null && cfg.LoginPromise is { } check) promised = check(hail);
                return promised;
            }

            public bool Promises() => PromisedPlayId() != -1;
        }

        public void OnPeerConnected(NetPeer peer)
        {
            try
            {
                UdpConnection c = owner.Attach(peer);
                if (owner.deliverStatus)
                    owner.Enqueue(new UdpIncoming(UdpMessageType.StatusChanged, Array.Empty<byte>(), c, c.RemoteEndPoint, UdpConnectionStatus.Connected, "Connected"));
            }
            catch (Exception ex)
            {
                owner.Log(LogType.Warning, "UdpPeer: connected notice failed: " + ex.Message);
            }
        }

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
        {
            try
            {
                UdpConnection c = owner.ConnectionOf(peer);
                owner.Detach(c);
                // Counted here, before the library reads the next request from that address: a holder that
                // reconnects the moment it is dropped already meets its strike.
                // A relay's address is never struck: it carries every relayed player, and answers for its sessions itself.
                if (!c.Outgoing && !c.Vouched && !c.Excused && !owner.Configuration.IsRelayAddress(c.RemoteEndPoint.Address))
                    owner.Backoff.Strike(c.RemoteEndPoint.Address);
                if (owner.deliverStatus)
                    owner.Enqueue(new UdpIncoming(UdpMessageType.StatusChanged, Array.Empty<byte>(), c, c.RemoteEndPoint, UdpConnectionStatus.Disconnected, FarewellOf(disconnectInfo)));
            }
            catch (Exception ex)
            {
                owner.Log(LogType.Warning, "UdpPeer: disconnected notice failed: " + ex.Message);
            }
        }

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
            owner.Log(LogType.Warning, "UdpPeer: network error " + socketError + " at " + endPoint);

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
        {
            try
            {
                if (!owner.deliverData) return;
                int bytes = reader.AvailableBytes;
                if (bytes > owner.Configuration.MaximumMessageBytes)
                {
                    // Over the cap (the fragment cap lets a few times it through): never handed on, and the
                    // sender is not kept.
                    owner.NoteInvalid(peer, "a message of " + bytes + " bytes is over the " + owner.Configuration.MaximumMessageBytes + "-byte cap; connection closed");
                    owner.manager.DisconnectPeer(peer);
                    return;
                }
                UdpConnection c = owner.ConnectionOf(peer);
                owner.Enqueue(new UdpIncoming(UdpMessageType.Data, reader.GetRemainingBytesSpan().ToArray(), c, c.RemoteEndPoint));
            }
            catch (Exception ex)
            {
                owner.Log(LogType.Warning, "UdpPeer: received data dropped: " + ex.Message);
            }
        }

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
        {
            try
            {
                byte[] payload = reader.GetRemainingBytesSpan().ToArray();
                if (owner.Configuration.AnswerProbe && payload.Length >= 2
                    && BinaryPrimitives.ReadInt16LittleEndian(payload) == ProbeMessageId)
                {
                    owner.manager.SendUnconnectedMessage(ProbeEcho, remoteEndPoint);
                    owner.manager.TriggerUpdate();
                }
                if (owner.deliverUnconnected)
                    owner.Enqueue(new UdpIncoming(UdpMessageType.UnconnectedData, payload, null, remoteEndPoint));
            }
            catch (Exception ex)
            {
                owner.Log(LogType.Warning, "UdpPeer: unconnected datagram dropped: " + ex.Message);
            }
        }

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

        public void OnMessageDelivered(NetPeer peer, object userData)
        {
            try
            {
                if (userData is UdpConnection c && c.Acknowledged() && c.TakeClose(out string? bye)) owner.SendDisconnect(c, bye);
            }
            catch (Exception ex)
            {
                owner.Log(LogType.Warning, "UdpPeer: delivery notice failed: " + ex.Message);
            }
        }

        public void OnNtpResponse(NtpPacket packet) { }

        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
    }
}
