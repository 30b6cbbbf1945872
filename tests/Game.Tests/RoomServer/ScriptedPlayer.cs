/*
 * Plays one client of the room over a real UDP link. The constructor returns only once the link is
 * up, Send wraps its entries into one group packet, and all reading goes through Poll, which
 * drains the peer's queue into one list. Disconnected and Farewell change only inside Poll, so a
 * lost link shows only after a call that polls, such as Received, Clear or either wait.
 */
using System.Diagnostics;
using System.Net;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>A player's side written as a script: a client UDP peer on 127.0.0.1 that sends group packets and collects what comes back.</summary>
internal sealed class ScriptedPlayer : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly List<WireMessage> received = new();

    public ScriptedPlayer(GameHost host, int serverPort, IPAddress? from = null)
    {
        Peer = host.Run(() =>
        {
            var c = new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = from ?? IPAddress.Loopback };
            return new UdpPeer(c);
        });
        Assert.True(Peer.Start());
        Connection = Peer.Connect(new IPEndPoint(IPAddress.Loopback, serverPort)) ?? throw new InvalidOperationException("connect refused");
        // Connect returns while the handshake is still running, so sending waits for the Connected
        // state.
        Assert.True(SpinWait.SpinUntil(() => Connection.getState() == UdpConnectionStatus.Connected, Patience), "no connection");
    }

    public UdpPeer Peer { get; }
    public UdpConnection Connection { get; }
    public bool Disconnected { get; private set; }
    public string Farewell { get; private set; } = "";

    public void Send(params UdpBuffer[] messages) => SendRaw(Msgs.Group(messages));

    public void SendRaw(byte[] packet)
    {
        Peer.SendBytes(packet, Connection, UdpDeliveryMethod.ReliableOrdered);
        Peer.FlushSendQueue();
    }

    /// <summary>Everything received so far (after taking what waits).</summary>
    public List<WireMessage> Received
    {
        get
        {
            Poll();
            // A copy, so a later Poll or Clear can't change the list a caller still holds.
            return received.ToList();
        }
    }

    public IEnumerable<short> Ids => Received.Select(m => m.Id);

    public void Clear()
    {
        // Takes what is waiting first; otherwise old messages would turn up in the next Received.
        Poll();
        received.Clear();
    }

    /// <summary>Waits (real time, bounded) until the condition on what arrived holds.</summary>
    public bool WaitFor(Func<List<WireMessage>, bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (condition(Received)) return true;
            Thread.Sleep(1);
        }
        // One last look catches what arrived during the final sleep.
        return condition(Received);
    }

    public bool WaitForDisconnect()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience && !Disconnected)
        {
            Poll();
            Thread.Sleep(1);
        }
        return Disconnected;
    }

    private void Poll()
    {
        for (UdpBuffer? m = Peer.ReadMessage(); m != null; m = Peer.ReadMessage())
        {
            // One packet may carry several messages; each goes into the list by itself.
            if (m.MessageType == UdpMessageType.Data) received.AddRange(WireMessage.Unpack(m.ToArray()));
            else if (m.MessageType == UdpMessageType.StatusChanged && m.ReadByte() == (byte)UdpConnectionStatus.Disconnected)
            {
                Disconnected = true;
                // The reason follows the status byte in the same buffer, so it can be read only
                // after that byte.
                Farewell = m.ReadString();
            }
        }
    }

    public void Dispose() => Peer.Dispose();
}
