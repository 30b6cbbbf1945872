using MSCommon;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// The room server's UDP server as the rest of the process reaches it (it is the link table's
/// <see cref="ClientLinks.ServerPeer"/>, so the in-process client makes its messages from it too), and the
/// room's message shells: every relay copy, group packet and answer is taken from and handed back to a
/// small per-thread cache, so a busy room does not feed the collector.
/// </summary>
public static class RoomServerNet
{
    /// <summary>Shells kept per thread at most.</summary>
    public const int MaxCachedMessages = 2048;

    public const int DefaultMessageBytes = 64;

    // A cache of empty buffers, not game state: per thread, so hosts on other threads never share one.
    [ThreadStatic] private static Stack<UdpBuffer>? cache;

    /// <summary>The UDP server, or null before it is made.</summary>
    public static UdpPeer? Server => ClientLinks.getMe().ServerPeer;

    /// <summary>
    /// Makes <paramref name="peer"/> the room server's UDP server (started or not: unstarted it still makes
    /// messages) and installs the in-process carrier, through which the room server's own client hands its
    /// group packets to the room dispatcher.
    /// </summary>
    public static void Install(UdpPeer? peer)
    {
        ClientLinks links = ClientLinks.getMe();
        links.ServerPeer = peer;
        if (peer != null && links.InProcess is not InProcessCarrier) links.InProcess = new InProcessCarrier();
    }

    /// <summary>A new outgoing message of the UDP server with room for <paramref name="capacityBytes"/>, or null without one.</summary>
    public static UdpBuffer? CreateOutMessage(int capacityBytes = DefaultMessageBytes) => Create(Server, capacityBytes);

    /// <summary>As <see cref="CreateOutMessage"/> for a server already at hand (null gives null).</summary>
    public static UdpBuffer? Create(UdpPeer? server, int capacityBytes = DefaultMessageBytes)
    {
        if (server == null) return null;
        capacityBytes = Math.Max(capacityBytes, DefaultMessageBytes);
        Stack<UdpBuffer>? c = cache;
        if (c == null || c.Count == 0) return server.CreateMessage(capacityBytes);
        UdpBuffer m = c.Pop();
        if (m.Data.Length < capacityBytes) m.LengthBits = capacityBytes * 8;
        m.Reset();
        m.MessageType = UdpMessageType.Data;
        m.SenderConnection = null;
        m.SenderEndPoint = null;
        return m;
    }

    /// <summary>
    /// Hands a message back for reuse once nothing refers to it any more (sent, or dropped). Nothing for null.
    /// A message must be handed back once only.
    /// </summary>
    public static void Recycle(UdpBuffer? message)
    {
        if (message == null) return;
        Stack<UdpBuffer> c = cache ??= new Stack<UdpBuffer>();
        if (c.Count < MaxCachedMessages) c.Push(message);
    }
}
