using System.Net;
using MSCommon;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.LocalServices.Tests.Support;

/// <summary>
/// A room server's UDP side, scripted: a started peer on 127.0.0.1 that connects to the master stand-in and
/// speaks through the game's own message buffer. Every wait is bounded by <see cref="StandIns.Bound"/>.
/// </summary>
public sealed class ScriptedRoomServerPeer : IDisposable
{
    public const string Hail = "This is the hail message";

    public ScriptedRoomServerPeer(string key = UdpPeerConfiguration.GameAppIdentifier)
    {
        var config = new UdpPeerConfiguration(key) { Port = 0, LocalAddress = IPAddress.Loopback, AcceptIncomingConnections = true };
        Peer = new UdpPeer(config);
        if (!Peer.Start()) throw new InvalidOperationException("The scripted peer did not start on 127.0.0.1.");
    }

    public UdpPeer Peer { get; }

    public UdpConnection? Connection { get; private set; }

    public int Port => Peer.Port;

    /// <summary>Starts connecting with the game's hail text; the status arrives through <see cref="NextAsync"/>.</summary>
    public void Connect(int masterPort)
    {
        Connection = Peer.Connect(new IPEndPoint(IPAddress.Loopback, masterPort), Hail)
            ?? throw new InvalidOperationException("The adapter refused to start the connection.");
    }

    /// <summary>Connects and waits for the Connected status.</summary>
    public async Task ConnectAsync(int masterPort)
    {
        Connect(masterPort);
        UdpBuffer status = await NextAsync(m => m.MessageType == UdpMessageType.StatusChanged);
        byte s = status.ReadByte();
        Assert.True(s == (byte)UdpConnectionStatus.Connected, "status " + s + " (" + status.ReadString() + ") instead of connected");
    }

    public UdpSendResult Send(UdpBuffer message, UdpDeliveryMethod method)
    {
        UdpSendResult r = Peer.SendMessage(message, Connection, method);
        Peer.FlushSendQueue();
        return r;
    }

    public UdpBuffer NewMessage() => Peer.CreateMessage();

    /// <summary>
    /// A master login 1001: the number, the endpoint the room server reports (its own port on 127.0.0.1 unless
    /// given), then the proof of the stand-ins' test credential, or <paramref name="proof"/> when given ("" for none).
    /// </summary>
    public UdpBuffer MasterLogin(int number, IPEndPoint? reported = null, string? proof = null)
    {
        UdpBuffer m = NewMessage();
        m.Write((short)ZevezarivServerMessageType.login_masterserver);
        m.Write(number);
        reported ??= new IPEndPoint(IPAddress.Loopback, Port);
        byte[] address = reported.Address.GetAddressBytes();
        m.Write((byte)address.Length);
        m.WriteBytes(address);
        m.Write(unchecked((short)reported.Port));
        proof ??= MasterLoginProof.Make(StandIns.TestCredential, number);
        if (proof.Length > 0) m.Write(proof);
        return m;
    }

    /// <summary>The next item (data or status) matching <paramref name="match"/>; items before it are skipped. Fails after the bound.</summary>
    public async Task<UdpBuffer> NextAsync(Func<UdpBuffer, bool> match)
    {
        using var bound = new CancellationTokenSource(StandIns.Bound);
        while (true)
        {
            UdpBuffer? m = Peer.ReadMessage();
            if (m != null)
            {
                int start = m.Position;
                if (match(m))
                {
                    m.Position = start;
                    return m;
                }
                continue;
            }
            try
            {
                await Task.Delay(5, bound.Token);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException("The scripted peer got no matching item within " + StandIns.Bound + ".");
            }
        }
    }

    /// <summary>The next data message, read position behind its Int16 id.</summary>
    public async Task<(short Id, UdpBuffer Message)> NextDataAsync()
    {
        UdpBuffer m = await NextAsync(x => x.MessageType == UdpMessageType.Data);
        return (m.ReadInt16(), m);
    }

    public void Dispose() => Peer.Dispose();
}
