using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Drop from hand 11124: every peer makes that figure let go of its weapon.</summary>
public sealed class pClientMsgWeaponDropFromPlayerHand : basePClientMsg
{
    private static readonly HostLocal<pClientMsgWeaponDropFromPlayerHand> me = new();

    private pClientMsgWeaponDropFromPlayerHand() => m_e_type = ZevezarivServerMessageType.client_logic_WeaponDropFromPlayerHand;

    public static pClientMsgWeaponDropFromPlayerHand getMe() => me.GetOrCreate(() => new pClientMsgWeaponDropFromPlayerHand());

    /// <summary>Asks the room to drop the local player's weapon.</summary>
    public void SendWeaponDropMsgToPServer()
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(Account.getMe().getPlayId());
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg) =>
        pClientRoomMgr.Find(msg.ReadInt32())?.m_BehaviorControl?.DropWeapon();
}
