/*
 * Tells players' apps to show a projectile's end effect for a limited time. The sender queues
 * kind, position, rotation and lifetime; handle turns the kind into an effect name through the
 * weapon's missile, instantiates it and schedules its destruction. The effect's name is never
 * sent, so each app resolves it from its own weapon data.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Hit effect 12105, sent by the room server alone: the players' apps show the end effect of that kind's projectile at (x, y, 0).
/// </summary>
public sealed class pClientMsgCreateBulletEffect : basePClientMsg
{
    private static readonly HostLocal<pClientMsgCreateBulletEffect> me = new();

    private pClientMsgCreateBulletEffect() => m_e_type = ZevezarivServerMessageType.client_logic_CreateDestroyBulletEffect;

    public static pClientMsgCreateBulletEffect getMe() => me.GetOrCreate(() => new pClientMsgCreateBulletEffect());

    public void SendCreateMsgToPserver(E_WeaponType e_WeaponType, Vector3 vec, Quaternion quaternion, float DestroyTime)
    {
        // Without a finite x and y there is no place to show the effect, so nothing is queued.
        if (!float.IsFinite(vec.X) || !float.IsFinite(vec.Y)) return;
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(CreateUUID.CreateID());
        msg.Write((int)e_WeaponType);
        msg.Write(vec.X);
        msg.Write(vec.Y);
        msg.Write(quaternion.X);
        msg.Write(quaternion.Y);
        msg.Write(quaternion.Z);
        msg.Write(quaternion.W);
        msg.Write(DestroyTime);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        if (CommonConstants.isServer) return;
        // The id is not used here, but it must be read to reach the kind behind it.
        msg.ReadInt64();
        var kind = (E_WeaponType)msg.ReadInt32();
        float x = msg.ReadFiniteFloat(), y = msg.ReadFiniteFloat();
        var rot = new Quaternion(msg.ReadFiniteFloat(), msg.ReadFiniteFloat(), msg.ReadFiniteFloat(), msg.ReadFiniteFloat());
        float life = msg.ReadFiniteFloat();
        // Null when the kind has no weapon, is not a HotWeapon or has no missile; then no effect
        // is shown.
        string? effect = WeaponMgr.getMe().FindWeaponByType(kind) is HotWeapon { m_Missile: { } missile } ? BulletTemplates.EffectOf(missile) : null;
        if (effect == null) return;
        GameObject? fx = Templates.Instantiate(effect, new Vector3(x, y, 0f), rot);
        // The received lifetime is held to 0..30 seconds: 45 becomes 30 and -1 becomes 0, so no
        // effect outlasts half a minute.
        if (fx != null) EngineObject.Destroy(fx, Math.Clamp(life, 0f, 30f));
    }
}
