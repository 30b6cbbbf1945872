/*
 * Checks the pose stream from both ends: how often and in what form the own figure sends, and how
 * a remote figure takes an arriving pose and moves towards it. A sent pose holds the hip position
 * in hundredths, and the receiver turns it into a target for the root. LerpDummy then moves the
 * root, jumping or approaching by distance. Some tests set the targets by hand and others pass
 * real bytes through the relay kit.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Net;

namespace Ragbrawl.Game.Tests.Match;

public class PoseSyncTests
{
    private const short PoseId = 11109;

    /// <summary>
    /// The angle between two rotations in radians. A quaternion and its negative are the same turn,
    /// hence Abs; Min keeps a dot product rounded to just above 1 from making Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) => 2f * MathF.Acos(Math.Min(1f, Math.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)))));

    /// <summary>
    /// The plain mean of the body positions, not weighted by mass. It fails on a figure without
    /// bodies, as it divides by their count.
    /// </summary>
    private static Vector3 Centre(player p)
    {
        List<Rigidbody> bodies = p.m_PlayerRigidBodyMgr!.m_AllRigidBodies;
        return bodies.Aggregate(Vector3.Zero, (s, b) => s + b.Position) / bodies.Count;
    }

    /// <summary>
    /// A step of 0.02 times ten gives a fraction of 0.2, so 4 becomes 0.8 and 5 becomes 1. Exactly
    /// five is still approached, while 6 and -5.5 are covered whole, so the distance counts and not
    /// its sign.
    /// </summary>
    [Theory]
    [InlineData(6f, 6f)]
    [InlineData(-5.5f, -5.5f)]
    [InlineData(4f, 0.8f)]
    [InlineData(5f, 1f)]
    public void A_target_beyond_five_units_is_jumped_to_and_a_nearer_one_approached_by_ten_times_the_frame_time(float dx, float moved)
    {
        using var kit = new GameOverLinkKit();
        kit.EnterFightRoom();
        player p = kit.Figure(7);
        kit.Host.RunFrames(1);
        // Everything happens in one Run, so no frame can move the figure between reading its start
        // and checking the result.
        kit.Host.Run(() =>
        {
            NetWorkPlayer n = p.m_NetWorkPlayer!;
            Vector3 start = p.Transform.Position;
            Quaternion hipFrom = n.hip!.Rotation;
            Quaternion hipTo = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
            Quaternion aim = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
            Quaternion facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.2f);
            n.m_endPos = start + new Vector3(dx, 0f, 0f);
            n.m_endRote = hipTo;
            n.m_endAimBaseRote = aim;
            n.m_endTargetRote = facing;
            n.m_CanSync = true;

            n.LerpDummy(0.02f);

            Assert.Equal(start.X + moved, p.Transform.Position.X, 4);
            // The hip turns by the same fraction in the rows that jump; the jump concerns the
            // position alone.
            Assert.True(Angle(Quaternion.Slerp(hipFrom, hipTo, 0.2f), n.hip.Rotation) < 1e-3f, "the hip turns a fifth of the way");
            Assert.True(Angle(aim, p.m_AimBase!.Rotation) < 1e-3f, "the aim base takes its rotation at once");
            Assert.True(Angle(facing, p.m_BalanceRotation!.mTarget!.Rotation) < 1e-3f, "the balance target takes its rotation at once");
        });
    }

    /// <summary>
    /// At rest 12.3456 becomes 1234.56 hundredths and goes out as 1235. At speed 2 the lead is 2 *
    /// 0.05 = 0.1, so 12.4456 goes out as 1245. Cutting off the fraction would give 1234 and 1244.
    /// </summary>
    [Theory]
    [InlineData(0f, 1235)]
    [InlineData(2f, 1245)]
    public void The_hip_position_goes_out_a_twentieth_of_a_second_ahead_at_a_hundredth_and_lands_as_the_centre_target(float vx, short sentX)
    {
        using var kit = new GameOverLinkKit();
        kit.EnterFightRoom();
        player me = kit.Figure(1234);
        player other = kit.Figure(7);
        kit.Host.RunFrames(1);
        kit.Host.Run(() =>
        {
            Rigidbody hip = me.m_JointAnimationMgr!.m_hip!;
            hip.Position = new Vector3(12.3456f, 3f, 0f);
            hip.Velocity = new Vector3(vx, 0f, 0f);
            pClientMsgPlayerPosRotition.getMe().SendPlayerPositionAndRotation(1234);
            // Flushes the queue within the same step, before a frame of physics could move the
            // hip.
            clientMsgMgr.getMe().loop_SendMsg();
        });
        byte[] pose = kit.Link.SentEntries().Last(e => BitConverter.ToInt16(e, 0) == PoseId);
        // Two bytes of id, four of play id and fourteen two-byte values make 34.
        Assert.Equal(34, pose.Length);
        Assert.Equal(1234, BitConverter.ToInt32(pose, 2));
        Assert.Equal(sentX, BitConverter.ToInt16(pose, 6));

        // The same pose, named for the remote figure, arriving there.
        BitConverter.TryWriteBytes(pose.AsSpan(2), 7);
        kit.Receive(UdpBuffer.FromBytes(pose));
        kit.Host.Run(() =>
        {
            NetWorkPlayer n = other.m_NetWorkPlayer!;
            Assert.True(n.m_CanSync);
            Vector3 offset = n.m_endPos - other.Transform.Position;
            // The hip position sent becomes the place for the centre of the bodies, so the root
            // has to move by the difference between that point and the present centre.
            Vector3 expected = new Vector3(sentX * 0.01f, BitConverter.ToInt16(pose, 8) * 0.01f, 0f) - Centre(other);
            Assert.True(Vector3.Distance(expected, offset) < 1e-4f, "root target " + offset + ", expected " + expected);
        });
    }

    [Fact]
    public void A_pose_for_a_play_id_without_a_figure_is_ignored_and_the_next_entry_still_applies()
    {
        using var kit = new GameOverLinkKit();
        kit.EnterFightRoom();
        player other = kit.Figure(7);
        kit.Host.RunFrames(1);
        UdpBuffer Pose(int playid) => NetTestFixture.Msg(PoseId, b =>
        {
            b.Write(playid);
            for (int i = 0; i < 14; i++) b.WritePose16(i == 5 ? 1f : 0.5f);
        });

        // Both poses travel in one group with the unknown id first, so an error there could cost
        // figure 7 its pose.
        kit.Receive(Pose(99), Pose(7));

        Assert.True(kit.Host.Run(() => other.m_NetWorkPlayer!.m_CanSync));
        Assert.False(kit.Host.Log.Contains("消息处理出错"));
        Assert.False(kit.Host.Log.Contains("消息格式错误"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_in_the_fight_room_the_own_figure_sends_at_most_twelve_and_a_half_34_byte_poses_a_second_of_unscaled_time_and_remote_ones_follow(bool inFightRoom)
    {
        using var kit = new GameOverLinkKit();
        if (inFightRoom) kit.EnterFightRoom();
        player me = kit.Figure(1234);
        player other = kit.Figure(7);
        kit.Host.RunFrames(1);
        Vector3 target = kit.Host.Run(() =>
        {
            NetWorkPlayer n = other.m_NetWorkPlayer!;
            // Eight units is beyond the jump distance, so a figure that follows at all reaches the
            // target well within the second.
            n.m_endPos = other.Transform.Position + new Vector3(0f, 8f, 0f);
            n.m_CanSync = true;
            // Slowed game time must not thin the stream.
            Time.TimeScale = 0.25f;
            return n.m_endPos;
        });
        kit.Link.Carrier.Sent.Clear();

        kit.Host.RunFor(1);

        byte[][] poses = kit.Link.SentEntries().Where(e => BitConverter.ToInt16(e, 0) == PoseId).ToArray();
        bool followed = kit.Host.Run(() => Vector3.Distance(target, other.Transform.Position) < 1e-3f);
        if (!inFightRoom)
        {
            Assert.Empty(poses);
            Assert.False(followed);
            return;
        }
        // Twelve and a half a second is one pose every 0.08 seconds; the range leaves room for
        // frame steps. Paced by the slowed game time, about three would have gone out.
        Assert.InRange(poses.Length, 10, 13);
        // The play id in each pose is the own one, so the remote figure's pose is not sent back.
        Assert.All(poses, e => Assert.Equal((34, 1234), (e.Length, BitConverter.ToInt32(e, 2))));
        Assert.True(followed);
    }
}
