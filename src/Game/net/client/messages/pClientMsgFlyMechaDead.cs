using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Mecha death 12129: the rider's app decides it; every peer blows the mecha up when the room server's copy arrives.</summary>
public sealed class pClientMsgFlyMechaDead : basePClientMsg
{
    private static readonly HostLocal<pClientMsgFlyMechaDead> me = new();

    private pClientMsgFlyMechaDead() => m_e_type = ZevezarivServerMessageType.client_logic_FlyMechadead;

    public static pClientMsgFlyMechaDead getMe() => me.GetOrCreate(() => new pClientMsgFlyMechaDead());

    public void Send(int playid)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(playid);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        player? p = pClientRoomMgr.Find(msg.ReadInt32());
        if (p?.m_PlayerMounts is { IsRiding: true } mounts) mounts.m_feidie!.Dead();
    }
}
