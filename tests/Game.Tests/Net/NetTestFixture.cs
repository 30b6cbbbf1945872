using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.Net;

/// <summary>
/// A host with a client link: an unstarted peer as the message factory (as over the relay) and a
/// carrier that copies every packet it is given, as a real wire would.
/// </summary>
internal sealed class NetTestFixture : IDisposable
{
    public NetTestFixture(bool withClientPeer = true)
    {
        Host = new TestHost();
        Links = ClientLinks.getMe();
        if (withClientPeer) Links.ClientPeer = Peer = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier));
        Links.Relay = Carrier;
        Mgr = clientMsgMgr.getMe();
    }

    public TestHost Host { get; }
    public ClientLinks Links { get; }
    public UdpPeer? Peer { get; }
    public clientMsgMgr Mgr { get; }
    public CopyingCarrier Carrier { get; } = new();

    public RecordingHandler Register(ZevezarivServerMessageType id, Action<UdpBuffer>? read = null)
    {
        var h = new RecordingHandler(id, read);
        // The game's own handler for this id steps aside for the recording one.
        Mgr.m_baseMsgMap.Remove(id);
        Mgr.addMsgHandle(h);
        return h;
    }

    public RecordingHandler Register(short id, Action<UdpBuffer>? read = null) => Register((ZevezarivServerMessageType)id, read);

    public void Handle(byte[] packet) => Mgr.handle(UdpBuffer.FromBytes(packet));

    public int LogCount(string message) => Host.Log.Captured.Count(e => e.Message == message);

    public bool LogHas(string part) => Host.Log.Contains(part);

    public void Dispose()
    {
        Peer?.Dispose();
        Host.Dispose();
    }

    /// <summary>A message holding the id and then whatever <paramref name="fields"/> writes.</summary>
    public static UdpBuffer Msg(short id, Action<UdpBuffer>? fields = null)
    {
        var b = new UdpBuffer();
        b.Write(id);
        fields?.Invoke(b);
        return b;
    }

    /// <summary>A group packet of the given messages, framed as the sender frames it.</summary>
    public static byte[] Group(params UdpBuffer[] messages)
    {
        var p = new UdpBuffer();
        p.Write(clientMsgMgr.GroupId);
        foreach (UdpBuffer m in messages) p.Write_group(m);
        return p.ToArray();
    }
}

internal sealed class RecordingHandler : basePClientMsg
{
    private readonly Action<UdpBuffer>? read;

    public RecordingHandler(ZevezarivServerMessageType id, Action<UdpBuffer>? read)
    {
        m_e_type = id;
        this.read = read;
    }

    /// <summary>Each call's remaining bytes (behind the id) as the handler saw them.</summary>
    public List<byte[]> Calls { get; } = new();
    public List<UdpConnection?> Senders { get; } = new();
    public int Updates { get; set; }
    public int Shutdowns { get; set; }
    public Action? OnUpdate { get; set; }
    public Action? OnShutdown { get; set; }

    public override void handle(UdpBuffer msg)
    {
        Calls.Add(msg.Data.AsSpan(msg.PositionInBytes, msg.BytesLeft).ToArray());
        Senders.Add(msg.SenderConnection);
        read?.Invoke(msg);
    }

    public override void Update()
    {
        Updates++;
        OnUpdate?.Invoke();
    }

    public override void shutdown()
    {
        Shutdowns++;
        OnShutdown?.Invoke();
    }
}

internal sealed class CopyingCarrier : IPacketCarrier
{
    public bool IsChosen { get; set; } = true;
    public List<byte[]> Sent { get; } = new();
    public Action? OnPump { get; set; }
    public int Pumps { get; private set; }

    public UdpSendResult Send(UdpBuffer packet)
    {
        Sent.Add(packet.ToArray());
        return UdpSendResult.Sent;
    }

    public void Pump()
    {
        Pumps++;
        OnPump?.Invoke();
    }
}
