using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>10115: any request is answered with the whole player list to every ready player (echoed).</summary>
public sealed class pServerMsgCreatePlayer : basePServerMsg
{
    private static readonly HostLocal<pServerMsgCreatePlayer> me = new();

    private pServerMsgCreatePlayer() => m_e_type = ZevezarivServerMessageType.client_logic_CreatePlayer;

    public static pServerMsgCreatePlayer getMe() => me.GetOrCreate(() => new pServerMsgCreatePlayer());

    public override void handle(UdpBuffer msg) => SendCreatePlayerMsgToAllClient();

    /// <summary>
    /// [10115][Int32 n] then per room player in room order: play id, level, name, head icon, skin, mid-join,
    /// spawn point i (x, y, z; 0 when the scene has none), prop in effect. Relayed Ready.
    /// </summary>
    public bool SendCreatePlayerMsgToAllClient()
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return true;
        List<pServerRoomPlayer> players = pServerRoomMgr.getMe().RoomOrder;
        IRoomMatch match = Seams.RoomMatch;
        msg.Write((short)m_e_type);
        msg.Write(players.Count);
        for (int i = 0; i < players.Count; i++)
        {
            pServerRoomPlayer p = players[i];
            Vector3 at = match.GetBirthPos(i) ?? Vector3.Zero;
            msg.Write(p.m_playid);
            msg.Write(p.m_level);
            msg.Write(p.m_playname);
            msg.Write(p.m_touxiang);
            msg.Write(p.m_pifu);
            msg.Write(p.m_bComing_half);
            msg.Write(at.X);
            msg.Write(at.Y);
            msg.Write(at.Z);
            msg.Write(p.m_useItem);
        }
        sendMsgToAllOkPlayer(msg, true, false);
        RoomServerNet.Recycle(msg);
        return true;
    }
}
