using MSCommon;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Bench;

/// <summary>What a player's app sends the room in a match, written as the app writes it: one message into a scratch buffer.</summary>
public static class PlayerPackets
{
    public static void Pose(UdpBuffer m, int playId, int n)
    {
        m.Reset();
        m.Write((short)ZevezarivServerMessageType.client_logic_server_PlayerPosRotition);
        m.Write(playId);
        m.WritePose16(3.5f + n);
        m.WritePose16(-1.25f);
        for (int i = 0; i < 12; i++) m.WritePose16(i % 4 == 3 ? 1f : 0.05f * i);
    }

    public static void State(UdpBuffer m, int playId)
    {
        m.Reset();
        m.Write((short)ZevezarivServerMessageType.client_logic_ChangeState);
        m.Write(playId);
        m.Write(3);
    }

    public static void Attack(UdpBuffer m, int playId)
    {
        m.Reset();
        m.Write((short)ZevezarivServerMessageType.client_logic_PlayerAttack);
        m.Write(playId);
        m.Write(0);
        m.Write(0.7f);
        m.Write(0.7f);
    }

    /// <summary>The room login without a ticket (a room server started with --no-room-tickets admits it).</summary>
    public static void Login(UdpBuffer m, int playId, string name, string? ticket = null)
    {
        m.Reset();
        m.Write((short)ZevezarivServerMessageType.client_logic_server_login);
        m.Write(playId);
        m.Write(name);
        m.Write("pifu_a");
        m.Write("icon_1");
        m.Write(5);
        if (ticket != null) m.Write(ticket);
    }

    /// <summary>A message of the id and the play id alone (map ready, heartbeat, "I acted").</summary>
    public static void Simple(UdpBuffer m, ZevezarivServerMessageType id, int playId)
    {
        m.Reset();
        m.Write((short)id);
        m.Write(playId);
    }

    /// <summary>A group packet of the messages <paramref name="writers"/> write, in order.</summary>
    public static UdpBuffer Group(UdpBuffer scratch, params Action<UdpBuffer>[] writers)
    {
        var packet = new UdpBuffer(512);
        packet.Write((short)ZevezarivServerMessageType.group);
        foreach (Action<UdpBuffer> write in writers)
        {
            write(scratch);
            packet.Write_group(scratch);
        }
        return packet;
    }
}
