using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Hit points 11112: in a room only queued (the value applies on the echo);
/// offline applied at once; the room server queues it and applies it to its own copy.
/// </summary>
public sealed class pClientMsgPlayerSendMyHp : basePClientMsg
{
    private static readonly HostLocal<pClientMsgPlayerSendMyHp> me = new();

    private pClientMsgPlayerSendMyHp() => m_e_type = ZevezarivServerMessageType.client_logic_PlayerHP;

    public static pClientMsgPlayerSendMyHp getMe() => me.GetOrCreate(() => new pClientMsgPlayerSendMyHp());

    public void SendMsgToPServer(int hp, int playid, player? local = null)
    {
        if (MatchAuthority.InRoom)
        {
            UdpBuffer? msg = createOutMessage();
            if (msg != null)
            {
                msg.Write((short)m_e_type);
                msg.Write(playid);
                msg.Write(hp);
                clientMsgMgr.getMe().Writtenpackage(msg);
            }
            if (!CommonConstants.isServer) return;
        }
        Apply(local ?? pClientRoomMgr.Find(playid), hp);
    }

    public override void handle(UdpBuffer msg)
    {
        int playid = msg.ReadInt32();
        int hp = msg.ReadInt32();
        Apply(pClientRoomMgr.Find(playid), hp);
    }

    private static void Apply(player? p, int hp)
    {
        if (p.Exists()) p.m_healthHandle?.setHp(hp);
    }
}
