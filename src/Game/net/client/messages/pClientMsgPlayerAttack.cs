using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Attack 11108, kind 0 bare hand, 2 melee, 1 firearm or orbital weapon; a straight-firing gun adds its
/// bullet records.
/// Nothing is played by the sender: every peer, the attacker's own included, plays it when the room's copy arrives.
/// </summary>
public sealed class pClientMsgPlayerAttack : basePClientMsg
{
    public const int KindEmpty = 0;
    public const int KindHotWeapon = 1;
    public const int KindColdWeapon = 2;

    /// <summary>Bytes of one bullet record on the wire: eight floats and an Int32.</summary>
    public const int BulletRecordBytes = 36;

    private static readonly HostLocal<pClientMsgPlayerAttack> me = new();

    private pClientMsgPlayerAttack() => m_e_type = ZevezarivServerMessageType.client_logic_PlayerAttack;

    public static pClientMsgPlayerAttack getMe() => me.GetOrCreate(() => new pClientMsgPlayerAttack());

    /// <summary>Bare-hand attack along <paramref name="dir"/> (x and y travel).</summary>
    public void SendEMPTYAttack(Vector3 dir) => SendDirection(KindEmpty, dir);

    /// <summary>Melee weapon attack along <paramref name="dir"/>.</summary>
    public void SendColdWeaponAttack(Vector3 dir) => SendDirection(KindColdWeapon, dir);

    /// <summary>A straight-firing gun's whole shot: the aim and one record per bullet, each under a fresh 32-bit id.</summary>
    public void SendHotWeaponAttack(Vector3 vec, List<BulletInfo> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!Finite(vec)) return;
        foreach (BulletInfo b in list)
            if (!Finite(b.Missileposition) || !Finite(b.Direction) || !Finite(b.Missilerotate)) return;
        UdpBuffer? msg = Begin(KindHotWeapon, vec);
        if (msg == null) return;
        msg.Write(list.Count);
        foreach (BulletInfo b in list)
        {
            msg.Write(b.Missileposition.X);
            msg.Write(b.Missileposition.Y);
            msg.Write(b.Missilerotate.X);
            msg.Write(b.Missilerotate.Y);
            msg.Write(b.Missilerotate.Z);
            msg.Write(b.Missilerotate.W);
            msg.Write(b.Direction.X);
            msg.Write(b.Direction.Y);
            // Every peer names the projectile by this id, so the shooter draws it here rather than keeping the record's.
            msg.Write(unchecked((int)CreateUUID.CreateID()));
        }
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    /// <summary>The orbital strike at <paramref name="pos"/>; nothing follows the point.</summary>
    public void SendSpaceBasedWeaponAttack(Vector3 pos)
    {
        if (!Finite(pos)) return;
        UdpBuffer? msg = Begin(KindHotWeapon, pos);
        if (msg != null) clientMsgMgr.getMe().Writtenpackage(msg);
    }

    private void SendDirection(int kind, Vector3 dir)
    {
        if (!Finite(dir)) return;
        UdpBuffer? msg = Begin(kind, dir);
        if (msg != null) clientMsgMgr.getMe().Writtenpackage(msg);
    }

    private UdpBuffer? Begin(int kind, Vector3 v)
    {
        UdpBuffer? msg = CreateFromMe();
        if (msg == null) return null;
        msg.Write(kind);
        msg.Write(v.X);
        msg.Write(v.Y);
        return msg;
    }

    public override void handle(UdpBuffer msg)
    {
        int playid = msg.ReadInt32();
        int kind = msg.ReadInt32();
        float x = msg.ReadFloat(), y = msg.ReadFloat();
        player? attacker = pClientRoomMgr.Find(playid);
        if (attacker == null || !float.IsFinite(x) || !float.IsFinite(y)) return;
        var v = new Vector3(x, y, 0f);
        switch (kind)
        {
            case KindEmpty:
                attacker.m_PlayerStateMgr?.ChangeState(e_play_State_type.e_AiType_att, v);
                break;
            case KindColdWeapon:
                attacker.m_PlayerStateMgr?.ChangeState(e_play_State_type.e_AiType_coldWeaponAtt, v);
                break;
            case KindHotWeapon:
                HotWeapon(msg, attacker, v);
                break;
        }
    }

    private static void HotWeapon(UdpBuffer msg, player attacker, Vector3 v)
    {
        IHeldWeaponShots held = Seams.HeldWeaponShots;
        switch (held.HeldShot(attacker))
        {
            case HeldShotKind.DirectGun:
                List<BulletInfo>? bullets = ReadBullets(msg);
                if (bullets != null) held.ShootBullet(attacker, v, bullets);
                break;
            case HeldShotKind.Space_based:
                held.ShootLaser(attacker, v);
                break;
        }
    }

    /// <summary>The shot's records; null when any value is not finite (the whole shot is dropped).</summary>
    private static List<BulletInfo>? ReadBullets(UdpBuffer msg)
    {
        int n = msg.ReadCountInt32(BulletRecordBytes);
        var list = new List<BulletInfo>(n);
        for (int i = 0; i < n; i++)
        {
            float px = msg.ReadFloat(), py = msg.ReadFloat();
            var rot = new Quaternion(msg.ReadFloat(), msg.ReadFloat(), msg.ReadFloat(), msg.ReadFloat());
            float dx = msg.ReadFloat(), dy = msg.ReadFloat();
            int id = msg.ReadInt32();
            list.Add(new BulletInfo(new Vector3(px, py, 0f), rot, new Vector3(dx, dy, 0f), id));
        }
        return msg.ReadNonFiniteFloat ? null : list;
    }

    // Only x and y travel; z is 0 on receipt whatever it was.
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
