using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>
/// 11123 pick-up arbitration: the first pick-up of a free weapon wins and is relayed as received; a later
/// one for a held weapon is answered to everybody ready with the holder's play id.
/// </summary>
public sealed class pServerMsgPlayerPickUpWeapon : basePServerMsg
{
    private static readonly HostLocal<pServerMsgPlayerPickUpWeapon> me = new();

    private pServerMsgPlayerPickUpWeapon() => m_e_type = ZevezarivServerMessageType.client_logic_WeaponWasPickedUp;

    public static pServerMsgPlayerPickUpWeapon getMe() => me.GetOrCreate(() => new pServerMsgPlayerPickUpWeapon());

    public override void handle(UdpBuffer msg)
    {
        long uuid = msg.ReadInt64();
        int picker = msg.ReadInt32();
        IRoomWeapons weapons = Seams.RoomWeapons;
        if (!weapons.TryGetWeapon(uuid, out bool held, out int holder)) return;
        if (held)
        {
            if (holder == -1) return;
            UdpBuffer? answer = createOutMessage();
            if (answer == null) return;
            answer.Write((short)m_e_type);
            answer.Write(uuid);
            answer.Write(holder);
            sendMsgToAllOkPlayer(answer, true, false);
            RoomServerNet.Recycle(answer);
            return;
        }
        weapons.MarkHeld(uuid);
        TrowWeapon(picker);
        sendMsgToAllOkPlayer(msg, true, false);
    }

    /// <summary>When the figure exists and holds a weapon, it drops it.</summary>
    public void TrowWeapon(int playid) => Seams.RoomWeapons.TrowWeapon(playid);
}
