using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Pick-up 11123: the room server decides who gets a
/// contested weapon; every peer then puts it in the winner's hand.
/// </summary>
public sealed class pClientMsgPlayerPickUpWeapon : basePClientMsg
{
    private static readonly HostLocal<pClientMsgPlayerPickUpWeapon> me = new();

    private pClientMsgPlayerPickUpWeapon() => m_e_type = ZevezarivServerMessageType.client_logic_WeaponWasPickedUp;

    public static pClientMsgPlayerPickUpWeapon getMe() => me.GetOrCreate(() => new pClientMsgPlayerPickUpWeapon());

    /// <summary>Asks for the weapon; nothing unless the figure (with its combat part) and the weapon exist.</summary>
    public void SendPickUpWeaponToPServer(long WeaponUUID, int playerid)
    {
        if (pClientRoomMgr.Find(playerid) is not { m_BehaviorControl: not null }) return;
        if (WeaponMgr.getMe().FindWeaponById(WeaponUUID) == null) return;
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(WeaponUUID);
        msg.Write(playerid);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        long uuid = msg.ReadInt64();
        int playid = msg.ReadInt32();
        WeaponBase? weapon = WeaponMgr.getMe().FindWeaponById(uuid);
        player? p = pClientRoomMgr.Find(playid);
        if (weapon == null || p?.m_BehaviorControl is not { } combat || combat.m_weapon != null) return;
        weapon.InPlayerHand(combat);
        combat.PickUpWeapon(weapon);
    }
}
