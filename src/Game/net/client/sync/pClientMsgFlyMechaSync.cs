using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Mecha pose 12127, each value × 100.
/// The rider's app sends it; every other peer (the room server's own copy too) steers its copy toward it.
/// </summary>
public sealed class pClientMsgFlyMechaSync : basePClientMsg
{
    private static readonly HostLocal<pClientMsgFlyMechaSync> me = new();

    private pClientMsgFlyMechaSync() => m_e_type = ZevezarivServerMessageType.client_logic_FlyMechaSync;

    public static pClientMsgFlyMechaSync getMe() => me.GetOrCreate(() => new pClientMsgFlyMechaSync());

    /// <summary>Queues the pose of the rider's mecha: its position (depth not sent) and its first cannon's rotation.</summary>
    public void SendObjectUpdateToGrounp(int playid, Vector3 position, Quaternion quaternion)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(playid);
        msg.WritePose16(position.X);
        msg.WritePose16(position.Y);
        msg.WritePose16(quaternion.X);
        msg.WritePose16(quaternion.Y);
        msg.WritePose16(quaternion.Z);
        msg.WritePose16(quaternion.W);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        player? p = pClientRoomMgr.Find(msg.ReadInt32());
        float x = msg.ReadPose16(), y = msg.ReadPose16();
        var rotation = new Quaternion(msg.ReadPose16(), msg.ReadPose16(), msg.ReadPose16(), msg.ReadPose16());
        if (p?.m_PlayerMounts is not { IsRiding: true } mounts) return;
        mounts.m_feidie!.m_feidieSync?.AddOBjPosition(new Vector3(x, y, 0f), rotation);
    }
}
