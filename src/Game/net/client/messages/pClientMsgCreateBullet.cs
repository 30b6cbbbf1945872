/*
 * Announces one projectile and builds it on each receiver. The send method draws an id and queues
 * the launch data without creating anything itself; handle reads the fields in the same order,
 * looks up the weapon of that kind and has it make the projectile. Writes and reads must change
 * together, because the fields carry no tags.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Projectile creation 12104: one projectile from the kind's firearm template. Only the
/// room server's own simulation may originate it.
/// </summary>
public sealed class pClientMsgCreateBullet : basePClientMsg
{
    private static readonly HostLocal<pClientMsgCreateBullet> me = new();

    private pClientMsgCreateBullet() => m_e_type = ZevezarivServerMessageType.client_logic_CreateBullet;

    public static pClientMsgCreateBullet getMe() => me.GetOrCreate(() => new pClientMsgCreateBullet());

    public void SendCreateBulletToPServer(E_WeaponType _WeaponType, Vector3 vec, Quaternion quaternion, Vector3 direction, int BulletAtk, float Speed, int playerid)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        // Drawn once by the sender, so receivers of this message all give the projectile the same
        // id.
        msg.Write(CreateUUID.CreateID());
        // Z is not sent for position or direction; handle puts 0 there, so (3, 2, 5) arrives as
        // (3, 2, 0).
        msg.Write(vec.X);
        msg.Write(vec.Y);
        msg.Write(quaternion.X);
        msg.Write(quaternion.Y);
        msg.Write(quaternion.Z);
        msg.Write(quaternion.W);
        msg.Write(playerid);
        msg.Write((int)_WeaponType);
        msg.Write(direction.X);
        msg.Write(direction.Y);
        msg.Write(BulletAtk);
        msg.Write(Speed);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        long id = msg.ReadInt64();
        float x = msg.ReadFiniteFloat(), y = msg.ReadFiniteFloat();
        // Arguments are evaluated left to right, which matches the X, Y, Z, W order of the writes.
        var rot = new Quaternion(msg.ReadFiniteFloat(), msg.ReadFiniteFloat(), msg.ReadFiniteFloat(), msg.ReadFiniteFloat());
        int owner = msg.ReadInt32();
        var kind = (E_WeaponType)msg.ReadInt32();
        float dx = msg.ReadFiniteFloat(), dy = msg.ReadFiniteFloat();
        int damage = msg.ReadInt32();
        float speed = msg.ReadFiniteFloat();
        // A kind with no weapon found, or one that is not a HotWeapon, creates nothing.
        if (WeaponMgr.getMe().FindWeaponByType(kind) is not HotWeapon gun) return;
        gun.NewBallet(gun.m_WeaponType, new Vector3(x, y, 0f), rot, new Vector3(dx, dy, 0f), owner, damage, speed, id);
    }
}
