/*
 * Follows messages from the room server's in-process client, where clientMsgMgr queues them and
 * its Update sends them on, to eight fake connections. The constructor joins the players and
 * clears the join traffic, so a test sees only what it caused. One test tracks the storage of two
 * poses through the queue; the other compares the pump's allocations before and after adding
 * handlers.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>
/// What the room server's own copy of the match sends every frame, with eight players in: an object's pose
/// reaches them all, and the frame's pump leaves no garbage behind that would grow with the match.
/// </summary>
public sealed class InProcessSendTests : IDisposable
{
    private const int Players = 8;
    private readonly RoomKit kit = new();
    private readonly FakeRoomConnection[] players;

    public InProcessSendTests()
    {
        players = Enumerable.Range(1, Players).Select(i => kit.Join(i)).ToArray();
        // Lets the joins' own messages go out before the lists are cleared; later they would mix
        // with the test's.
        kit.Frame(3);
        foreach (FakeRoomConnection p in players) p.Clear();
    }

    public void Dispose() => kit.Dispose();

    [Fact]
    public void A_sent_pose_hands_its_storage_to_the_next_and_both_reach_every_player()
    {
        (byte[] first, byte[] second) = kit.Host.Run(() =>
        {
            clientMsgMgr mgr = clientMsgMgr.getMe();
            pClientMsgOBjSync.getMe().SendObjectUpdateToGrounp(7, new Vector3(1f, 2f, 0f), Quaternion.Identity);
            // The array reference must be taken while the message is still queued, since Update
            // empties the queue.
            byte[] a = mgr.m_NetOutgoingMessageQueue.Peek().Data;
            mgr.Update();
            // Sent only after the first Update, when the first message's storage is free to be
            // taken again.
            pClientMsgOBjSync.getMe().SendObjectUpdateToGrounp(7, new Vector3(1.5f, 2f, 0f), Quaternion.Identity);
            byte[] b = mgr.m_NetOutgoingMessageQueue.Peek().Data;
            mgr.Update();
            return (a, b);
        });
        kit.Frame(1);

        Assert.Same(first, second);
        const short pose = (short)ZevezarivServerMessageType.client_logic_ObjectUpdate;
        foreach (FakeRoomConnection p in players)
        {
            // Each fake connection copied its packets on sending, so the first pose still reads 1
            // although the second was written into the same array.
            List<float> xs = p.Messages.Where(m => m.Id == pose).Select(m =>
            {
                UdpBuffer r = m.Reader();
                Assert.Equal(7, r.ReadInt32());
                return r.ReadPose16();
            }).ToList();
            Assert.Equal(new[] { 1f, 1.5f }, xs);
        }
    }

    [Fact]
    public void The_frame_pump_allocates_nothing_for_each_registered_handler()
    {
        long before = PumpAllocation();
        kit.Host.Run(() =>
        {
            // Adds 40 handlers, ids 30001 to 30040.
            for (short id = 30001; id < 30041; id++) clientMsgMgr.getMe().addMsgHandle(new IdleHandler((ZevezarivServerMessageType)id));
        });
        long after = PumpAllocation();

        // A fixed cost per frame is allowed, so the two are compared with each other and not with
        // zero. One object per handler per frame would add 4000 allocations over 100 frames.
        Assert.Equal(before, after);
    }

    /// <summary>What 100 warmed frames of the in-process client's pump allocate on this thread, with nothing queued.</summary>
    private long PumpAllocation() => kit.Host.Run(() =>
    {
        clientMsgMgr mgr = clientMsgMgr.getMe();
        // Warm-up frames keep first-call costs out of the measurement.
        for (int i = 0; i < 20; i++) mgr.Update();
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) mgr.Update();
        return GC.GetAllocatedBytesForCurrentThread() - start;
    });

    private sealed class IdleHandler : basePClientMsg
    {
        public IdleHandler(ZevezarivServerMessageType id) => m_e_type = id;
    }
}
