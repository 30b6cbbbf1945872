/*
 * Carries a figure's pose between peers, with one shared message object per host for both
 * directions. Sending reads the local figure's hip body, aim base and balance target, writes them
 * into a new buffer and hands it to clientMsgMgr's queue. Receiving reads the fields in the same
 * order, finds the figure by play id and passes the pose to its m_NetWorkPlayer. Writer and reader
 * must change together, since nothing in the message marks its fields.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Pose 11109 (hip position, hip, aim and target rotations), 34 bytes. The depth is not sent: the game plays in a plane.
/// </summary>
public sealed class pClientMsgPlayerPosRotition : basePClientMsg
{
    /// <summary>
    /// Two bytes of message type, four of play id, then fourteen 16-bit values (x, y and three
    /// rotations of four): 2 + 4 + 28 = 34.
    /// </summary>
    public const int MessageBytes = 34;

    /// <summary>The position sent is this many seconds ahead along the hip's velocity.</summary>
    public const float LeadSeconds = 0.05f;

    private static readonly HostLocal<pClientMsgPlayerPosRotition> me = new();

    private pClientMsgPlayerPosRotition() => m_e_type = ZevezarivServerMessageType.client_logic_server_PlayerPosRotition;

    public static pClientMsgPlayerPosRotition getMe() => me.GetOrCreate(() => new pClientMsgPlayerPosRotition());

    /// <summary>Queues the local figure's pose under <paramref name="playid"/>; nothing without a local figure or a link.</summary>
    public void SendPlayerPositionAndRotation(int playid)
    {
        if (!pClientRoomMgr.HasInstance) return;
        player? self = pClientRoomMgr.Instance.getMySelf();
        if (self == null) return;
        // The fallback applies only when the first hip is null; one that is set but fails Exists
        // ends the send.
        Rigidbody? hipBody = self.m_JointAnimationMgr?.m_hip ?? self.m_PlayerRigidBodyMgr?.m_HipRigidBody;
        if (!hipBody.Exists()) return;
        // With the hip at x = 2 and a velocity of 4 along x, 2.2 is sent.
        Vector3 pos = hipBody.Position + hipBody.Velocity * LeadSeconds;
        Quaternion hipRote = hipBody.Rotation;
        // A missing aim base or target is sent as identity, so the layout stays fixed.
        Quaternion aimRote = self.m_AimBase.Exists() ? self.m_AimBase.Rotation : Quaternion.Identity;
        Quaternion targetRote = self.m_BalanceRotation?.mTarget?.Rotation ?? Quaternion.Identity;

        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(playid);
        msg.WritePose16(pos.X);
        msg.WritePose16(pos.Y);
        WriteRotation(msg, hipRote);
        WriteRotation(msg, aimRote);
        WriteRotation(msg, targetRote);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        int playid = msg.ReadInt32();
        float x = msg.ReadPose16();
        float y = msg.ReadPose16();
        Quaternion hipRote = ReadRotation(msg);
        Quaternion aimRote = ReadRotation(msg);
        Quaternion targetRote = ReadRotation(msg);
        // Looked up only after the whole pose is read; an unknown figure drops it.
        player? p = pClientRoomMgr.Find(playid);
        if (!p.Exists() || p.m_NetWorkPlayer == null) return;
        p.m_NetWorkPlayer.SetPose(new Vector3(x, y, 0f), hipRote, aimRote, targetRote);
    }

    private static void WriteRotation(UdpBuffer msg, Quaternion q)
    {
        msg.WritePose16(q.X);
        msg.WritePose16(q.Y);
        msg.WritePose16(q.Z);
        msg.WritePose16(q.W);
    }

    /// <summary>
    /// Reads x, y, z, w as WriteRotation wrote them; pClientMsgOBjSync puts w first.
    /// </summary>
    private static Quaternion ReadRotation(UdpBuffer msg)
    {
        float x = msg.ReadPose16();
        float y = msg.ReadPose16();
        float z = msg.ReadPose16();
        float w = msg.ReadPose16();
        return new Quaternion(x, y, z, w);
    }
}
