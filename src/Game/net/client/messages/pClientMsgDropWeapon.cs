using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Drop-spawn 11120: in the brawl mode every peer makes
/// the weapon at (x, y, 0) unless one with that id lives already.
/// </summary>
public sealed class pClientMsgDropWeapon : basePClientMsg
{
    private static readonly HostLocal<pClientMsgDropWeapon> me = new();

    private pClientMsgDropWeapon() => m_e_type = ZevezarivServerMessageType.client_logic_WeaponDropped;

    public static pClientMsgDropWeapon getMe() => me.GetOrCreate(() => new pClientMsgDropWeapon());

    /// <summary>Announces a weapon; nothing while the room holds fewer figures than the drop count.</summary>
    public void SendWeaponDropToAllClient(long uuid, E_WeaponType weaponList_id, Vector3 vec)
    {
        int figures = pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.getPlayerNum() : 0;
        if (figures < WeaponMgr.getMe().m_diaoluo_num) return;
        Write(uuid, weaponList_id, vec);
    }

    /// <summary>
    /// Announces a weapon already lying, for a player who has just loaded the map: no new drop, so the drop
    /// count does not hold it back (after players left, the count can stand above the figures).
    /// </summary>
    public void SendLyingWeapon(long uuid, E_WeaponType weaponList_id, Vector3 vec) => Write(uuid, weaponList_id, vec);

    private void Write(long uuid, E_WeaponType weaponList_id, Vector3 vec)
    {
        if (!float.IsFinite(vec.X) || !float.IsFinite(vec.Y)) return;
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(uuid);
        msg.Write((int)weaponList_id);
        msg.Write(vec.X);
        msg.Write(vec.Y);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        long uuid = msg.ReadInt64();
        var kind = (E_WeaponType)msg.ReadInt32();
        float x = msg.ReadFiniteFloat(), y = msg.ReadFiniteFloat();
        if (tl_GameManager.getMe().GetMode() != GameMode.ZeVezaRiv) return;
        WeaponMgr weapons = WeaponMgr.getMe();
        if (weapons.FindWeaponById(uuid) != null) return;
        weapons.createWeapon(uuid, kind, new Vector3(x, y, 0f), Rotation.Euler(0f, 90f, 0f));
    }
}
