using System.Net;
using System.Net.Sockets;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// Settings of one <see cref="UdpPeer"/>. The defaults are the ones the game relies on: 18 s connection
/// time-out, up to 1640 recycled message buffers, unconnected datagrams off. The configuration is locked
/// when a peer is made from it; a setter called after that throws.
/// </summary>
public sealed class UdpPeerConfiguration
{
    /// <summary>The application identifier every peer of the game uses; peers with different identifiers do not connect.</summary>
    public const string GameAppIdentifier = "chat";

    /// <summary>Default of <see cref="MaximumMessageBytes"/>: 64 KiB.</summary>
    public const int DefaultMaximumMessageBytes = 64 * 1024;

    /// <summary>
    /// Host setting (<see cref="GameHost.Settings"/>) naming the address to bind when none is set
    /// explicitly, e.g. "127.0.0.1" in tests. Never assume the host name resolves to loopback.
    /// </summary>
    public const string BindAddressSetting = "udp.bind";

    private readonly HashSet<UdpMessageType> enabled = new() { UdpMessageType.Data, UdpMessageType.StatusChanged, UdpMessageType.Error };
    private int port;
    private IPAddress? localAddress;
    private float connectionTimeout = 18f;
    private int recycledCacheMaxCount = 1640;
    private bool acceptIncomingConnections;
    private int maximumConnections = 32;
    private int maximumConnectionsPerAddress = int.MaxValue;
    private bool answerProbe;
    private int maximumMessageBytes = DefaultMaximumMessageBytes;
    private readonly HashSet<IPAddress> relayAddresses = new();
    private int pushOutAfterMs = 500;
    private Func<string, int>? loginPromise;

    /// <param name="appIdentifier">The connection key: a connection is accepted only when both sides give the same text.</param>
    public UdpPeerConfiguration(string appIdentifier)
    {
        if (string.IsNullOrEmpty(appIdentifier))
            throw new ArgumentException("A peer needs an application identifier; the game's peers all use \"chat\".", nameof(appIdentifier));
        AppIdentifier = appIdentifier;
    }

    /// <summary>The connection key given at creation; both sides must give the same text.</summary>
    public string AppIdentifier { get; }

    /// <summary>True once a peer has been made from this configuration.</summary>
    public bool IsLocked { get; private set; }

    /// <summary>Local port to listen on; 0 takes any free port (read the real one from <see cref="UdpPeer.Port"/>).</summary>
    public int Port
    {
        get => port;
        set { ThrowIfLocked(); port = value is >= 0 and <= 65535 ? value : throw new ArgumentOutOfRangeException(nameof(value)); }
    }

    /// <summary>
    /// Address to bind. When null the peer binds the host's <see cref="BindAddressSetting"/> if it has one,
    /// else the IPv4 any-address. <see cref="ChooseLocalAddress"/> gives the game's rule.
    /// </summary>
    public IPAddress? LocalAddress
    {
        get => localAddress;
        set { ThrowIfLocked(); localAddress = value; }
    }

    /// <summary>Seconds without any packet from the other side after which a connection is dropped.</summary>
    public float ConnectionTimeout
    {
        get => connectionTimeout;
        set { ThrowIfLocked(); connectionTimeout = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value)); }
    }

    /// <summary>Most message buffers kept for reuse (<see cref="UdpPeer.ReturnStorage"/>).</summary>
    public int RecycledCacheMaxCount
    {
        get => recycledCacheMaxCount;
        set { ThrowIfLocked(); recycledCacheMaxCount = Math.Max(0, value); }
    }

    /// <summary>Server peers accept connections whose application identifier matches; client peers refuse all.</summary>
    public bool AcceptIncomingConnections
    {
        get => acceptIncomingConnections;
        set { ThrowIfLocked(); acceptIncomingConnections = value; }
    }

    /// <summary>
    /// Most connections a server peer accepts at once (32 unless set; 0 or more); further connect requests are refused.
    /// </summary>
    public int MaximumConnections
    {
        get => maximumConnections;
        set { ThrowIfLocked(); maximumConnections = Math.Max(0, value); }
    }

    /// <summary>
    /// Most connections a server peer accepts at once from one remote address (no limit unless set; 1 or
    /// more); a further request from that address is refused while the others stay, so one source cannot
    /// take every slot.
    /// </summary>
    public int MaximumConnectionsPerAddress
    {
        get => maximumConnectionsPerAddress;
        set { ThrowIfLocked(); maximumConnectionsPerAddress = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value)); }
    }

    /// <summary>
    /// Milliseconds an accepted connection that has not logged in keeps its slot for sure (500 unless set): after
    /// that, a newcomer who finds every slot taken, from an address that has wasted none lately
    /// (<see cref="UdpPeer.Backoff"/>), pushes out the oldest such connection instead of being refused.
    /// Long enough for a real player's login to arrive and be read; short enough that holders cannot keep him out.
    /// </summary>
    public int PushOutAfterMs
    {
        get => pushOutAfterMs;
        set { ThrowIfLocked(); pushOutAfterMs = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value)); }
    }

    /// <summary>
    /// Reads the hail of a connect request that is let in: the play id whose login it shows is on its way (the
    /// room server takes a room ticket of its own room), or -1. Such a connection is not pushed out for a newcomer
    /// until its login has been handled (<see cref="UdpConnection.LoginHandled"/>); a newer promise of the same
    /// play id takes that over. Runs on the network thread, once per accepted request; null reads no hail.
    /// </summary>
    public Func<string, int>? LoginPromise
    {
        get => loginPromise;
        set { ThrowIfLocked(); loginPromise = value; }
    }

    /// <summary>
    /// Marks <paramref name="address"/> as a relay's: it carries the connections of many players, so a connection
    /// from it that ends without logging in is never a strike against it (<see cref="UdpPeer.Backoff"/>), and its
    /// share per address counts only its connections without a play id, a newcomer from it pushing out the oldest
    /// of those past its sure time: the relay answers for the sessions it opens itself.
    /// </summary>
    public void AddRelayAddress(IPAddress address)
    {
        ArgumentNullException.ThrowIfNull(address);
        ThrowIfLocked();
        relayAddresses.Add(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address);
    }

    /// <summary>True when <paramref name="address"/> was marked as a relay's (<see cref="AddRelayAddress"/>).</summary>
    public bool IsRelayAddress(IPAddress address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return relayAddresses.Count > 0 && relayAddresses.Contains(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address);
    }

    /// <summary>
    /// Largest message in bytes this peer sends or takes in on a connection (64 KiB by default, as the relay
    /// allows). A longer one received is dropped and its connection closed; the library is also told to hold
    /// no more fragments of one message than this size needs at the smallest datagram, so a huge message is
    /// never reassembled. A longer send is refused (<see cref="UdpSendResult.Dropped"/>).
    /// </summary>
    public int MaximumMessageBytes
    {
        get => maximumMessageBytes;
        set { ThrowIfLocked(); maximumMessageBytes = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value)); }
    }

    /// <summary>
    /// Answer the probe: every unconnected datagram whose first Int16 is 1021 is echoed with the two bytes
    /// FD 03 on the network thread, and the send queue is flushed. The game sets this in room-server mode only.
    /// </summary>
    public bool AnswerProbe
    {
        get => answerProbe;
        set { ThrowIfLocked(); answerProbe = value; }
    }

    /// <summary>Deliver items of this kind to the application (unconnected data is off by default).</summary>
    public void EnableMessageType(UdpMessageType type) => SetMessageTypeEnabled(type, true);

    /// <summary>Stops delivering items of this kind; throws once a peer was made from this configuration.</summary>
    public void DisableMessageType(UdpMessageType type) => SetMessageTypeEnabled(type, false);

    /// <summary>
    /// Delivers items of <paramref name="type"/> when <paramref name="on"/>, drops them otherwise. Throws once a peer
    /// was made from this configuration.
    /// </summary>
    public void SetMessageTypeEnabled(UdpMessageType type, bool on)
    {
        ThrowIfLocked();
        if (on) enabled.Add(type);
        else enabled.Remove(type);
    }

    /// <summary>
    /// True when items of <paramref name="type"/> are delivered (data, status changes and errors are by default).
    /// </summary>
    public bool IsMessageTypeEnabled(UdpMessageType type) => enabled.Contains(type);

    /// <summary>The first IPv4 address the host's own name resolves to; null when there is none or the lookup fails.</summary>
    public static IPAddress? GetLocalIP()
    {
        try
        {
            foreach (IPAddress a in Dns.GetHostAddresses(Dns.GetHostName()))
                if (a.AddressFamily == AddressFamily.InterNetwork) return a;
        }
        catch (SocketException) { }
        catch (ArgumentException) { }
        return null;
    }

    /// <summary>
    /// The game's bind rule: the current host's <see cref="BindAddressSetting"/> when set; else the IPv6
    /// any-address on an IPv6-only network; else, in room-server mode, <see cref="GetLocalIP"/>; else the IPv4 any-address.
    /// </summary>
    public static IPAddress ChooseLocalAddress(bool ipv6OnlyNetwork, bool serverMode)
    {
        if (BindAddressFromHost() is { } configured) return configured;
        if (ipv6OnlyNetwork) return IPAddress.IPv6Any;
        if (serverMode) return GetLocalIP() ?? IPAddress.Any;
        return IPAddress.Any;
    }

    internal static IPAddress? BindAddressFromHost(GameHost? host = null)
    {
        host ??= GameHost.CurrentOrNull;
        if (host == null || !host.Settings.TryGetValue(BindAddressSetting, out string? text)) return null;
        return IPAddress.TryParse(text, out IPAddress? a) ? a : null;
    }

    internal void Lock() => IsLocked = true;

    private void ThrowIfLocked()
    {
        if (IsLocked)
            throw new InvalidOperationException("This configuration belongs to a peer already; set it up before `new UdpPeer(configuration)`.");
    }
}
