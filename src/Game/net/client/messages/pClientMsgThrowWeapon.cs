/*
 * Sends a play id with a throw direction through the message queue and, on receipt, hands the
 * direction to that figure's behavior control.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Throw 11122: every peer makes that figure throw.</summary>
public sealed class pClientMsgThrowWeapon : basePClientMsg
{
    private static readonly HostLocal<pClientMsgThrowWeapon> me = new();

    private pClientMsgThrowWeapon() => m_e_type = ZevezarivServerMessageType.client_logic_WeaponThrown;

    public static pClientMsgThrowWeapon getMe() => me.GetOrCreate(() => new pClientMsgThrowWeapon());

    public void SendThrowWeaponMsgToPsever(int playerid, Vector3 dir)
    {
        // One NaN or infinite component drops the whole throw before a buffer is requested: (1,
        // NaN, 0) sends nothing.
        if (!float.IsFinite(dir.X) || !float.IsFinite(dir.Y) || !float.IsFinite(dir.Z)) return;
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(playerid);
        msg.Write(dir.X);
        msg.Write(dir.Y);
        msg.Write(dir.Z);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        int playid = msg.ReadInt32();
        // Arguments are evaluated left to right, so these reads follow the X, Y, Z order of the
        // writer.
        var dir = new Vector3(msg.ReadFiniteFloat(), msg.ReadFiniteFloat(), msg.ReadFiniteFloat());
        pClientRoomMgr.Find(playid)?.m_BehaviorControl?.ThrowWeapon(dir);
    }
}
