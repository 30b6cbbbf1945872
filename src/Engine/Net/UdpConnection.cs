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

    /// <summary>A login from it was handled (admitted or refused): it no longer holds its place by a promise.</summary>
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
    /// The disconnect packet leaves at once.
    /// </summary>
    public void Disconnect(string? bye) => Peer.DisconnectConnection(this, bye);

    internal NetPeer NetPeer => netPeer;

    internal void MarkDisconnected() => disconnected = true;

    /// <summary>The remote end point and current status, for logs.</summary>
    public override string ToString() => "UdpConnection " + RemoteEndPoint + " " + getState();
}
