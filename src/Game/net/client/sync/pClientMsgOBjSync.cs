using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Object pose 11116 (w first): the room server's
/// simulation sends it, the apps hand it to the synced object under that index.
/// </summary>
public sealed class pClientMsgOBjSync : basePClientMsg
{
    private static readonly HostLocal<pClientMsgOBjSync> me = new();

    private pClientMsgOBjSync() => m_e_type = ZevezarivServerMessageType.client_logic_ObjectUpdate;

    public static pClientMsgOBjSync getMe() => me.GetOrCreate(() => new pClientMsgOBjSync());

    /// <summary>Queues the pose of the object under <paramref name="index"/>; z does not travel.</summary>
    public void SendObjectUpdateToGrounp(int index, Vector3 pos, Quaternion rot)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(index);
        msg.WritePose16(pos.X);
        msg.WritePose16(pos.Y);
        msg.WritePose16(rot.W);
        msg.WritePose16(rot.X);
        msg.WritePose16(rot.Y);
        msg.WritePose16(rot.Z);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        int index = msg.ReadInt32();
        float x = msg.ReadPose16(), y = msg.ReadPose16();
        float w = msg.ReadPose16(), qx = msg.ReadPose16(), qy = msg.ReadPose16(), qz = msg.ReadPose16();
        ISyncedSceneObject? obj = SyncObjectTable.getMe().GetNetSyncableObjectByID(index);
        if (obj is not { IsAlive: true }) return;
        obj.AddOBjPosition(new Vector3(x, y, 0f), new Quaternion(qx, qy, qz, w));
    }
}
