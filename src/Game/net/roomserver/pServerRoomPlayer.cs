using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>
/// One admitted player as the room server keeps him: his connection, his profile from the room login,
/// his two countdowns, his map-ready, mid-join and idle marks, his props, and the queue of messages that
/// leaves as one group packet per physics step. Main thread only.
/// </summary>
public sealed class pServerRoomPlayer
{
    public const float StandbySeconds = 60f;
    public const float StandbyResetSeconds = 30f;
    public const float StandbyWarningSeconds = 10f;
    public const float HeartSeconds = 20f;
    public const float HeartResetSeconds = 10f;

    /// <summary>Standby countdown in seconds; 30 after each 12118.</summary>
    public float m_time_move = StandbySeconds;

    /// <summary>Messages waiting for this player's next group packet, oldest first.</summary>
    public readonly Queue<UdpBuffer> m_NetOutgoingMessageQueue = new();

    public int m_playid = -1;
    public string m_playname = "";
    public string m_pifu = "";
    public int m_level = 1;
    public string m_touxiang = "";

    /// <summary>The player's connection on the room server's UDP server, or none.</summary>
    public IRoomConnection? m_netConnect_pClient;

    /// <summary>Heartbeat countdown in seconds; 10 after each 10102.</summary>
    public float m_heartTime = HeartSeconds;

    /// <summary>Map-ready: the player reported the current map as loaded (12114); cleared at a match end.</summary>
    public bool m_ischangeok;

    /// <summary>Mid-join: entered, or came back from idle, while a map was running; sent in the player list.</summary>
    public bool m_bComing_half;

    /// <summary>The player declared himself idle (12115).</summary>
    public bool m_isguaji;

    /// <summary>Prop chosen for the next match (12116), a PropType value.</summary>
    public int m_willuseItem;

    /// <summary>Prop in effect, taken over from <see cref="m_willuseItem"/> while a match is over.</summary>
    public int m_useItem;

    /// <summary>The standby warning went out since the last 12118.</summary>
    public bool m_sendtip;

    /// <summary>Appends a finished message; it leaves with the next group packet.</summary>
    public void Writtenpackage(UdpBuffer? msg)
    {
        if (msg != null) m_NetOutgoingMessageQueue.Enqueue(msg);
    }

    /// <summary>
    /// The player's countdowns for one physics step: the prop in effect follows the chosen one while a match
    /// is over; the warning 12118 once the standby countdown reaches 10 s; removal (the exit sequence) when
    /// either countdown reaches 0. True when the player was removed.
    /// </summary>
    public bool loop(float dt, bool gameOver)
    {
        if (gameOver) m_useItem = m_willuseItem;
        m_heartTime -= dt;
        m_time_move -= dt;
        if (m_time_move <= StandbyWarningSeconds && !m_sendtip)
        {
            m_sendtip = true;
            pServerMsgResetStandbytime.getMe().SendTip(m_playid);
        }
        if (m_time_move <= 0f || m_heartTime <= 0f)
        {
            pServerMsgPlayerExitPServer.getMe().exit(m_playid);
            return true;
        }
        return false;
    }

    /// <summary>As <see cref="loop(float, bool)"/> for the current step.</summary>
    public bool loop() => loop(Time.DeltaTime, Seams.RoomMatch.IsGameOver());

    /// <summary>
    /// The player's tick, then everything queued for him as one group packet (999, then each message as
    /// Int16 byte count and bytes), sent reliable-ordered. A tick's queue that would pass the largest message
    /// a peer takes in (<see cref="UdpPeerConfiguration.DefaultMaximumMessageBytes"/>) leaves as several group
    /// packets, in order. True when the tick removed him.
    /// </summary>
    public bool loop_SendMsg(float dt, bool gameOver)
    {
        if (loop(dt, gameOver)) return true;
        SendQueued();
        return false;
    }

    /// <summary>
    /// Everything queued for him now, as group packets in order (see <see cref="loop_SendMsg(float, bool)"/>);
    /// also his last word before a removal closes his connection, so that his app hears it.
    /// </summary>
    public void SendQueued()
    {
        while (m_NetOutgoingMessageQueue.Count > 0)
        {
            int bytes = 2;
            int take = 0;
            foreach (UdpBuffer m in m_NetOutgoingMessageQueue)
            {
                if (take > 0 && bytes + 2 + m.LengthBytes > UdpPeerConfiguration.DefaultMaximumMessageBytes) break;
                bytes += 2 + m.LengthBytes;
                take++;
            }
            UdpBuffer? packet = RoomServerNet.Create(RoomServerNet.Server, bytes);
            if (packet == null)
            {
                m_NetOutgoingMessageQueue.Clear();
                return;
            }
            packet.Write((short)ZevezarivServerMessageType.group);
            for (int i = 0; i < take; i++)
            {
                UdpBuffer m = m_NetOutgoingMessageQueue.Dequeue();
                packet.Write_group(m);
                RoomServerNet.Recycle(m);
            }
            sendMsg(packet);
            RoomServerNet.Recycle(packet);
        }
    }

    public bool loop_SendMsg() => loop_SendMsg(Time.DeltaTime, Seams.RoomMatch.IsGameOver());

    /// <summary>A new outgoing message of the room server's UDP server, or null without one.</summary>
    public UdpBuffer? createOutMessage() => RoomServerNet.CreateOutMessage();

    /// <summary>Sends on the player's connection reliable-ordered and flushed; nothing without a connection.</summary>
    public void sendMsg(UdpBuffer msg) => m_netConnect_pClient?.Send(msg);

    /// <summary>Disconnects the player's connection with an empty farewell and forgets it.</summary>
    public void onClose()
    {
        IRoomConnection? c = m_netConnect_pClient;
        if (c == null) return;
        m_netConnect_pClient = null;
        // He is removed now: the drop of this connection, which may come a moment later, must remove nobody
        // (he may be back on a new connection by then).
        if (c.playid == m_playid) c.playid = -1;
        c.Disconnect("");
    }

    /// <summary>Drops what is queued, unsent (the player is gone).</summary>
    internal void DropQueue()
    {
        while (m_NetOutgoingMessageQueue.Count > 0) RoomServerNet.Recycle(m_NetOutgoingMessageQueue.Dequeue());
    }

    public override string ToString() => "room player " + m_playid;
}
