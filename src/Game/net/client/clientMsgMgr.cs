using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// The player side's in-match registry (id → handler, in registration order), the queue of outgoing
/// messages, the once-per-frame pump that sends them as one group packet (id 999), and the dispatcher of
/// received packets. Main thread only. One per host.
/// <para>No packet, however malformed, escapes as an exception: a short or malformed entry (a read past its
/// end, a refused count) and any error a handler raises are logged and that entry is skipped; the rest of
/// the packet is still handled.</para>
/// </summary>
public class clientMsgMgr
{
    public const short GroupId = (short)ZevezarivServerMessageType.group;

    /// <summary>Room of the fresh message each group entry is copied into.</summary>
    public const int EntryMessageBytes = 1000;

    public const string UnregisteredLogText = "pclient 没有注册这消息：";

    private static readonly HostLocal<clientMsgMgr> g_clientMsgMgr = new();

    private static readonly List<basePClientMsg> NoHandlers = new();

    /// <summary>Id → handler; index order is registration order.</summary>
    public readonly gameMap<ZevezarivServerMessageType, basePClientMsg> m_baseMsgMap = new();

    /// <summary>Finished outgoing messages waiting for the next group packet, oldest first.</summary>
    public readonly Queue<UdpBuffer> m_NetOutgoingMessageQueue = new();

    protected clientMsgMgr() { }

    /// <summary>The registry of the current host; made and filled (<see cref="init"/>) on first use.</summary>
    public static clientMsgMgr getMe() => g_clientMsgMgr.GetOrCreate(() =>
    {
        var m = new clientMsgMgr();
        m.init();
        return m;
    });

    /// <summary>Registers every handler (<see cref="ClientMsgRegistration.RegisterAll"/>).</summary>
    public void init() => ClientMsgRegistration.RegisterAll(this);

    /// <summary>Registers <paramref name="handler"/> under its id. An id registered twice is a programming error and throws.</summary>
    public void addMsgHandle(basePClientMsg handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (handler.m_e_type == ZevezarivServerMessageType.none)
            throw new InvalidOperationException(handler.GetType().Name + " has no id: set m_e_type in its constructor before registering it.");
        if (m_baseMsgMap.ContainsKey(handler.m_e_type))
            throw new InvalidOperationException("The id " + ZevezarivServerMessageTypeText.NameOf(handler.m_e_type) + " is registered already (" + handler.GetType().Name + ").");
        m_baseMsgMap.Add(handler.m_e_type, handler);
    }

    /// <summary>Queues a finished message; it leaves in the next frame's group packet. Null does nothing.</summary>
    public void Writtenpackage(UdpBuffer? msg)
    {
        if (msg != null) m_NetOutgoingMessageQueue.Enqueue(msg);
    }

    /// <summary>
    /// The per-frame pump: every carrier's <see cref="IPacketCarrier.Pump"/> (the relay's drain); then, when a
    /// link exists (room-server mode or a client peer), every handler's <see cref="basePClientMsg.Update"/> in
    /// registration order and <see cref="loop_SendMsg"/>.
    /// </summary>
    public void Update()
    {
        ClientLinks links = ClientLinks.getMe();
        // The carriers as they are before any pumps, in asking order: a pump may change them.
        (IPacketCarrier? relay, IPacketCarrier? inProcess, IPacketCarrier? udp) = (links.Relay, links.InProcess, links.Udp);
        Pump(relay);
        Pump(inProcess);
        Pump(udp);
        if (!links.IsServer && links.ClientPeer == null) return;
        foreach (basePClientMsg h in Handlers())
        {
            try { h.Update(); }
            catch (Exception ex) { LogFailure("pclient Update 出错：" + ZevezarivServerMessageTypeText.NameOf(h.m_e_type) + " ", ex); }
        }
        loop_SendMsg();
    }

    private static void Pump(IPacketCarrier? carrier)
    {
        if (carrier == null) return;
        try { carrier.Pump(); }
        catch (Exception ex) { LogFailure("pclient 中转接收出错：", ex); }
    }

    /// <summary>
    /// Sends everything queued as one group packet: Int16 999, then each message as Int16 byte count and its
    /// bytes, in queue order. Nothing when the queue is empty. With no peer at all the queue is emptied unsent.
    /// </summary>
    public void loop_SendMsg()
    {
        if (m_NetOutgoingMessageQueue.Count == 0) return;
        ClientLinks links = ClientLinks.getMe();
        UdpPeer? peer = links.ClientPeer ?? links.ServerPeer;
        if (peer == null)
        {
            m_NetOutgoingMessageQueue.Clear();
            return;
        }
        UdpBuffer packet = peer.CreateMessage(1024);
        packet.Write(GroupId);
        int entries = 0;
        while (m_NetOutgoingMessageQueue.Count > 0)
        {
            UdpBuffer m = m_NetOutgoingMessageQueue.Dequeue();
            if (packet.Write_group(m) > 0) entries++;
            // Its bytes are in the group packet now; its storage serves the next message made on this peer.
            peer.Recycle(m);
        }
        if (entries > 0) sendMsgToPServer(packet);
        peer.Recycle(packet);
    }

    /// <summary>
    /// Sends one finished packet over the first chosen carrier (relay, in-process, UDP). When none is chosen
    /// nothing is sent and the result is still 1 (sent). Callers ignore the result.
    /// </summary>
    public UdpSendResult sendMsgToPServer(UdpBuffer packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        foreach (IPacketCarrier c in ClientLinks.getMe().Carriers)
        {
            if (!c.IsChosen) continue;
            try { return c.Send(packet); }
            catch (Exception ex)
            {
                LogFailure("pclient 发送出错：", ex);
                return UdpSendResult.Dropped;
            }
        }
        return UdpSendResult.Sent;
    }

    /// <summary>
    /// Entry of every packet that reaches the player's app. A group packet (999) is unpacked: each entry is
    /// copied into a fresh message, its id read and its handler called; an unregistered id is logged and
    /// dropped; a count of 0, a negative one or one larger than the rest ends the packet. Any other id is one
    /// bare message for its handler (an unregistered one is dropped silently). Ignored when no link exists.
    /// </summary>
    public void handle(UdpBuffer packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        ClientLinks links = ClientLinks.getMe();
        if (!links.IsServer && links.ClientPeer == null) return;
        if (packet.BytesLeft < 2)
        {
            logMgr.log("pclient 收到的包太短，已丢弃：" + packet.BytesLeft + " 字节");
            return;
        }
        short id = packet.ReadInt16();
        if (id != GroupId)
        {
            if (m_baseMsgMap.TryGetValue((ZevezarivServerMessageType)id, out basePClientMsg? bare) && bare != null)
                runHandler(bare, packet, id);
            return;
        }
        while (packet.TryReadGroupEntry(out int offset, out int count) && count > 0)
        {
            UdpPeer? peer = links.ClientPeer ?? links.ServerPeer;
            int room = Math.Max(EntryMessageBytes, count);
            UdpBuffer entry = peer?.CreateIncomingMessage(UdpMessageType.Data, room) ?? new UdpBuffer(room);
            entry.SenderConnection = packet.SenderConnection;
            entry.SenderEndPoint = packet.SenderEndPoint;
            entry.WriteBytes(packet.Data.AsSpan(offset, count));
            try
            {
                if (count < 2)
                {
                    logMgr.log("pclient 组包条目太短，已跳过：" + count + " 字节");
                    continue;
                }
                short entryId = entry.ReadInt16();
                if (m_baseMsgMap.TryGetValue((ZevezarivServerMessageType)entryId, out basePClientMsg? h) && h != null)
                    runHandler(h, entry, entryId);
                else
                    logMgr.log(UnregisteredLogText + ZevezarivServerMessageTypeText.NameOf(entryId));
            }
            finally
            {
                peer?.Recycle(entry);
            }
        }
    }

    /// <summary>
    /// In-memory dispatch of one single message (never a group), used by the room server's in-process client:
    /// reads the id and calls its handler, or logs an unregistered id.
    /// </summary>
    public virtual void loop_PServerMsg(UdpBuffer msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (msg.BytesLeft < 2)
        {
            logMgr.log("pclient 收到的消息太短，已丢弃：" + msg.BytesLeft + " 字节");
            return;
        }
        short id = msg.ReadInt16();
        if (m_baseMsgMap.TryGetValue((ZevezarivServerMessageType)id, out basePClientMsg? h) && h != null)
            runHandler(h, msg, id);
        else
            logMgr.log(UnregisteredLogText + ZevezarivServerMessageTypeText.NameOf(id));
    }

    /// <summary>The room server hands its broadcasts to its own client here.</summary>
    public virtual void addPServerMsg(UdpBuffer msg) => loop_PServerMsg(msg);

    /// <summary>
    /// Resets every handler (<see cref="basePClientMsg.shutdown"/>, registration order), empties the registry
    /// and registers again. The outgoing queue is kept.
    /// </summary>
    public void shutdown()
    {
        foreach (basePClientMsg h in Handlers())
        {
            try { h.shutdown(); }
            catch (Exception ex) { LogFailure("pclient shutdown 出错：" + ZevezarivServerMessageTypeText.NameOf(h.m_e_type) + " ", ex); }
        }
        m_baseMsgMap.Clear();
        init();
    }

    /// <summary>
    /// The registered handlers in registration order: the registry's own list, which a change replaces rather
    /// than edits, so handlers may change the registry meanwhile and no frame copies it.
    /// </summary>
    private List<basePClientMsg> Handlers() => m_baseMsgMap.m_base_TValue ?? NoHandlers;

    private static void runHandler(basePClientMsg h, UdpBuffer msg, short id)
    {
        try
        {
            h.handle(msg);
        }
        catch (UdpBufferException ex)
        {
            logMgr.log("pclient 消息格式错误，已跳过：" + ZevezarivServerMessageTypeText.NameOf(id) + " " + ex.Message);
        }
        catch (Exception ex)
        {
            LogFailure("pclient 消息处理出错：" + ZevezarivServerMessageTypeText.NameOf(id) + " ", ex);
        }
    }

    private static void LogFailure(string what, Exception ex)
    {
        logMgr.log(what + ex.GetType().Name + ": " + ex.Message);
        EngineLog.Exception(ex);
    }
}
