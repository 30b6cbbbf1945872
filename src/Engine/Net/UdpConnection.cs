using System.Net;
using LiteNetLib;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// One connection of a <see cref="UdpPeer"/>. Made by the adapter (on <see cref="UdpPeer.Connect(IPEndPoint, string?)"/>
/// or when an incoming connection is accepted) and handed out in status notices and data items.
/// </summary>
public sealed class UdpConnection
{
    private readonly NetPeer netPeer;
    private volatile bool disconnected;

    internal UdpConnection(UdpPeer peer, NetPeer netPeer)
    {
        Peer = peer;
        this.netPeer = netPeer;
        RemoteEndPoint = new IPEndPoint(netPeer.Address, netPeer.Port);
        OpenedAtMs = Environment.TickCount64;
    }

    /// <summary>Wall-clock milliseconds (<see cref="Environment.TickCount64"/>) at which the connection was made.</summary>
    internal long OpenedAtMs { get; }

    private int tag = -1;
    private volatile bool vouched;

    /// <summary>
    /// Play id of the player on this connection; -1 on a new connection. The room server sets it at the
    /// player's room login and reads it when the connection drops. Main thread only.
    /// </summary>
    public int playid
    {
        get => tag;
        set
        {
            tag = value;
            if (value != -1) vouched = true;
        }
    }

    /// <summary>
    /// True once a play id has been set on it (a player logged in on it), even if it was moved off since. An
    /// accepted connection that ends without ever being vouched for is a strike against its address
    /// (<see cref="UdpPeer.Backoff"/>). Any thread.
    /// </summary>
    public bool Vouched => vouched;

    private volatile bool excused;
    private volatile bool promised;

    /// <summary>
    /// True when its end is no strike against its address though nobody vouched for it: it was pushed out for
    /// a newcomer, or its login was refused for a reason not its own (a full room). Any thread.
    /// </summary>
    public bool Excused => excused;

    /// <summary>Its end will not be held against its address (<see cref="Excused"/>).</summary>
    public void Excuse() => excused = true;

    /// <summary>
    /// True while its connect request promised a login (<see cref="UdpPeerConfiguration.LoginPromise"/>) that has
    /// not been handled yet: it is not pushed out for a newcomer meanwhile. Any thread.
    /// </summary>
    public bool LoginOnItsWay => promised && !vouched;

    /// <summary>A login from it came (admitted, refused or dropped unread): it no longer holds its place by a promise.</summary>
    public void LoginHandled() => promised = false;

    internal void Promise(bool on) => promised = on;

    /// <summary>The play id its connect request promised a login for; -1 when none.</summary>
    internal int PromisedPlayId { get; set; } = -1;

    /// <summary>The peer that owns this connection.</summary>
    public UdpPeer Peer { get; }

    /// <summary>The other side's address and port, fixed when the connection was made.</summary>
    public IPEndPoint RemoteEndPoint { get; }

    /// <summary>This peer opened the connection (<see cref="UdpPeer.Connect(IPEndPoint, string?)"/>); false when it accepted it.</summary>
    public bool Outgoing { get; internal set; }

    /// <summary>Round-trip time in milliseconds as the library last measured it.</summary>
    public int AverageRoundtripTimeMs => netPeer.RoundTripTime;

    /// <summary>
    /// The connection's own current status, read from the library as it is now: it changes on the network
    /// thread before the status notice reaches the application. 5 means connected.
    /// </summary>
    public UdpConnectionStatus getState()
    {
        if (disconnected) return UdpConnectionStatus.Disconnected;
        if (Closing && netPeer.ConnectionState == ConnectionState.Connected) return UdpConnectionStatus.Disconnecting;
        return netPeer.ConnectionState switch
        {
            ConnectionState.Outgoing => UdpConnectionStatus.InitiatedConnect,
            ConnectionState.Connected => UdpConnectionStatus.Connected,
            ConnectionState.ShutdownRequested => UdpConnectionStatus.Disconnecting,
            ConnectionState.Disconnected => UdpConnectionStatus.Disconnected,
            ConnectionState.EndPointChange => UdpConnectionStatus.RespondedConnect,
            _ => UdpConnectionStatus.None,
        };
    }

    /// <summary>Same as <see cref="getState"/>.</summary>
    public UdpConnectionStatus Status => getState();

    /// <summary>
    /// Disconnects with a farewell text, which the other side reads as the reason of its Disconnected notice.
    /// What was sent reliably before it reaches the other side first: the disconnect packet leaves once all of
    /// it is acknowledged, or after a few seconds (the time-out at most) without that. Nothing more is sent on
    /// it meanwhile.
    /// </summary>
    public void Disconnect(string? bye) => Peer.DisconnectConnection(this, bye);

    internal NetPeer NetPeer => netPeer;

    internal void MarkDisconnected() => disconnected = true;

    private int unacknowledged;
    private int closing;
    private string? farewell;

    /// <summary>Counts a reliable message sent on it, until the other side acknowledges it.</summary>
    internal void Sent() => Interlocked.Increment(ref unacknowledged);

    /// <summary>The other side acknowledged a reliable message; true when that was the last a waiting close waited for.</summary>
    internal bool Acknowledged() => Interlocked.Decrement(ref unacknowledged) <= 0 && Volatile.Read(ref closing) == 1;

    /// <summary>True once a close was asked for: nothing more is sent on it.</summary>
    internal bool Closing => Volatile.Read(ref closing) != 0;

    /// <summary>
    /// Asks for the close: true when the disconnect packet may leave now; false when it was asked for before, or
    /// when it waits for what is unacknowledged, <paramref name="bound"/> ending the wait at the latest.
    /// </summary>
    internal bool BeginClose(string? bye, Action<UdpConnection> bound, int boundMs)
    {
        if (Volatile.Read(ref closing) != 0) return false;
        farewell = bye;
        if (Interlocked.CompareExchange(ref closing, 1, 0) != 0) return false;
        if (Volatile.Read(ref unacknowledged) > 0)
        {
            // Only the one close that still waits when it comes takes it (see TakeClose).
            _ = Task.Delay(boundMs).ContinueWith(_ => bound(this), TaskScheduler.Default);
            // Not acknowledged meanwhile: the last acknowledgement or the bound ends the wait.
            if (Volatile.Read(ref unacknowledged) > 0) return false;
        }
        return TakeClose(out _);
    }

    /// <summary>Takes the waiting close (only one caller gets it) and its farewell.</summary>
    internal bool TakeClose(out string? bye)
    {
        bye = farewell;
        return Interlocked.CompareExchange(ref closing, 2, 1) == 1;
    }

    /// <summary>The remote end point and current status, for logs.</summary>
    public override string ToString() => "UdpConnection " + RemoteEndPoint + " " + getState();
}
