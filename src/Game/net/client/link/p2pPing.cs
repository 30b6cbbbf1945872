using System.Net;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// The UDP probe of a room server: two unconnected 1021 datagrams, one flush, and a running estimate of
/// the round trip; after 500 ms without echoes each step counts one probe as answered, so a silent server
/// reports about 500 ms. Main thread; the probe peer's own thread only fills its queue.
/// </summary>
public sealed class p2pPing : IDisposable
{
    public const int RoundTimeoutMs = 500;

    private static readonly HostLocal<p2pPing> me = new();

    public readonly Queue<long> m_SendTime = new();
    public long m_SendTime_long;
    public Action<long>? m_Onp2pPingBtnback;
    public long m_pingnum;

    private UdpPeer? probePeer;

    // The name lookup of the round being started, if its host is not an address.
    private (string Host, int Port, Task<System.Net.IPAddress[]> Lookup)? resolving;
    private IPEndPoint? target;

    // A host that ends mid-round must not leave the probe peer's socket and thread behind.
    private p2pPing() => GameHost.CurrentOrNull?.Disposing += Dispose;

    public static p2pPing getMe() => me.GetOrCreate(() => new p2pPing());

    /// <summary>The probe peer while a round runs.</summary>
    public UdpPeer? Peer => probePeer;

    /// <summary>Starts a round (or answers at once for IPv6 and port 0); null without a continuation or an endpoint.</summary>
    public p2pPing? ping(string ip, int port, Action<long>? callback, bool isipv6)
    {
        if (isipv6)
        {
            callback?.Invoke(100);
            return this;
        }
        if (port == 0)
        {
            callback?.Invoke(RoundTimeoutMs);
            return this;
        }
        if (callback == null) return null;
        reset();
        m_SendTime.Clear();
        m_pingnum = 0;
        logMgr.log("ping ip: " + ip);
        logMgr.log("ping port: " + port);
        m_Onp2pPingBtnback = callback;
        if (port is < 0 or > 65535) return Unresolved(ip);
        if (System.Net.IPAddress.TryParse(ip, out System.Net.IPAddress? literal))
        {
            target = new System.Net.IPEndPoint(literal, port);
            sendRound();
            return this;
        }
        // A name is looked up on a worker: a slow resolver must not freeze the frame. The round starts in the
        // step that sees the answer.
        resolving = (ip, port, System.Net.Dns.GetHostAddressesAsync(ip));
        return this;
    }

    // The overlay's watchdog restarts the search; the continuation never runs.
    private p2pPing? Unresolved(string ip)
    {
        logMgr.log("Could not resolve host " + ip);
        m_Onp2pPingBtnback = null;
        return null;
    }

    private void FinishResolving()
    {
        if (resolving is not { Lookup.IsCompleted: true } r) return;
        resolving = null;
        if (r.Lookup.IsFaulted) _ = r.Lookup.Exception; // observed: a failed lookup is just no address
        System.Net.IPAddress[] all = r.Lookup.IsCompletedSuccessfully ? r.Lookup.Result : Array.Empty<System.Net.IPAddress>();
        System.Net.IPAddress? pick = Array.Find(all, x => x.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork) ?? (all.Length > 0 ? all[0] : null);
        if (pick == null)
        {
            Unresolved(r.Host);
            return;
        }
        target = new System.Net.IPEndPoint(pick, r.Port);
        sendRound();
    }

    private void sendRound()
    {
        probePeer?.stop();
        var config = new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier);
        config.EnableMessageType(UdpMessageType.UnconnectedData);
        probePeer = new UdpPeer(config);
        probePeer.Start();
        m_SendTime_long = Seams.NowMs();
        Span<byte> probe = stackalloc byte[2];
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(probe, UdpPeer.ProbeMessageId);
        for (int i = 0; i < 2; i++)
        {
            probePeer.SendUnconnectedBytes(probe, target!);
            m_SendTime.Enqueue(Seams.NowMs());
        }
        probePeer.FlushSendQueue();
    }

    /// <summary>Once per physics step: the first echo waiting is handled; without one, past 500 ms one probe counts as answered.</summary>
    public void loop()
    {
        FinishResolving();
        UdpPeer? peer = probePeer;
        if (peer == null) return;
        while (peer.TryReadEvent(out UdpIncoming item))
        {
            if (item.Type != UdpMessageType.UnconnectedData) continue;
            handleMsg(item.Data);
            return;
        }
        if (Seams.NowMs() - m_SendTime_long > RoundTimeoutMs) shutdown();
    }

    public void handleMsg(byte[] data)
    {
        try
        {
            if (data.Length < 2 || System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(data) != UdpPeer.ProbeMessageId) return;
            shutdown();
        }
        catch (Exception ex)
        {
            EngineLog.Warning("p2pPing: " + ex.Message);
        }
    }

    /// <summary>Counts the oldest pending probe as answered now; after the last one the continuation gets the estimate.</summary>
    public void shutdown()
    {
        if (m_SendTime.Count == 0) return;
        long a = m_SendTime.Dequeue();
        long now = Seams.NowMs();
        m_pingnum = m_pingnum == 0 ? now - a : (now - a + m_pingnum) / 2;
        if (m_SendTime.Count > 0) return;
        Action<long>? cb = m_Onp2pPingBtnback;
        long result = m_pingnum;
        reset();
        cb?.Invoke(result);
    }

    /// <summary>Drops the continuation and the probe peer.</summary>
    public void reset()
    {
        m_Onp2pPingBtnback = null;
        resolving = null;
        probePeer?.stop();
        probePeer = null;
    }

    /// <summary>Drops the round as <see cref="reset"/> does; the host's end calls it.</summary>
    public void Dispose() => reset();
}
