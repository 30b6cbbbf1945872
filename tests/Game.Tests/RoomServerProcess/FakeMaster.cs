using System.Buffers.Binary;
using System.Net;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

/// <summary>
/// A scripted UDP master server on 127.0.0.1 with its own host: answers 1001 with <see cref="PublicEndpoint"/>
/// (and a second endpoint), echoes 1007 while <see cref="AnswerHeartbeats"/>, and records what it got.
/// A thread of its own drains its peer.
/// </summary>
internal sealed class FakeMaster : IDisposable
{
    private readonly TestHost host = new() { Name = "master" };
    private readonly UdpPeer peer;
    private readonly Thread pump;
    private readonly object gate = new();
    private readonly List<byte[]> logins = new();
    private volatile bool stopping;
    private int heartbeats;
    private int connected;
    private int disconnected;

    public FakeMaster()
    {
        host.Log.CaptureLimit = 0;
        peer = host.Run(() => new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier)
        {
            LocalAddress = IPAddress.Loopback,
            AcceptIncomingConnections = true,
        }));
        if (!peer.Start()) throw new InvalidOperationException("the fake master could not bind 127.0.0.1");
        pump = new Thread(Pump) { IsBackground = true, Name = "fake master" };
        pump.Start();
    }

    public int Port => peer.Port;

    /// <summary>What 1001 is answered with as the room server's public endpoint.</summary>
    public IPEndPoint PublicEndpoint { get; set; } = new(IPAddress.Parse("203.0.113.7"), 40123);

    public volatile bool AnswerHeartbeats = true;

    public int Heartbeats => Volatile.Read(ref heartbeats);

    /// <summary>Room servers that connected so far.</summary>
    public int ConnectedCount => Volatile.Read(ref connected);

    /// <summary>Room servers whose connection went (a "bye" or a time-out).</summary>
    public int DisconnectedCount => Volatile.Read(ref disconnected);

    /// <summary>The payloads of the 1001 logins received (behind the id).</summary>
    public IReadOnlyList<byte[]> Logins
    {
        get { lock (gate) return logins.ToArray(); }
    }

    /// <summary>Drops every room server's connection, as a master going away would.</summary>
    public void DisconnectAll()
    {
        foreach (UdpConnection c in peer.Connections) c.Disconnect("master bye");
        peer.FlushSendQueue();
    }

    public void Dispose()
    {
        stopping = true;
        pump.Join(TimeSpan.FromSeconds(2));
        peer.Shutdown("bye");
        host.Dispose();
    }

    private void Pump()
    {
        while (!stopping)
        {
            if (!peer.TryReadEvent(out UdpIncoming item))
            {
                Thread.Sleep(1);
                continue;
            }
            if (item.Type == UdpMessageType.StatusChanged && item.Status == UdpConnectionStatus.Connected)
                Interlocked.Increment(ref connected);
            if (item.Type == UdpMessageType.StatusChanged && item.Status == UdpConnectionStatus.Disconnected)
                Interlocked.Increment(ref disconnected);
            if (item.Type != UdpMessageType.Data || item.Connection == null || item.Data.Length < 2) continue;
            short id = BinaryPrimitives.ReadInt16LittleEndian(item.Data);
            if (id == 1001)
            {
                lock (gate) logins.Add(item.Data[2..]);
                var answer = new List<byte> { 0xE9, 0x03 };
                Endpoint(answer, PublicEndpoint);
                Endpoint(answer, item.Connection.RemoteEndPoint);
                peer.SendBytes(answer.ToArray(), item.Connection, UdpDeliveryMethod.ReliableOrdered);
                peer.FlushSendQueue();
            }
            else if (id == 1007)
            {
                Interlocked.Increment(ref heartbeats);
                if (!AnswerHeartbeats) continue;
                peer.SendBytes(new byte[] { 0xEF, 0x03 }, item.Connection, UdpDeliveryMethod.ReliableUnordered);
                peer.FlushSendQueue();
            }
        }
    }

    private static void Endpoint(List<byte> into, IPEndPoint ep)
    {
        IPAddress a = ep.Address.IsIPv4MappedToIPv6 ? ep.Address.MapToIPv4() : ep.Address;
        byte[] raw = a.GetAddressBytes();
        into.Add((byte)raw.Length);
        into.AddRange(raw);
        into.Add((byte)(ep.Port & 0xFF));
        into.Add((byte)(ep.Port >> 8));
    }
}
