using System.Diagnostics;
using MSCommon;
using PSERVER;
using static Ragbrawl.Game.Tests.RoomServer.Msgs;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>Bounded fuzzing (a couple of seconds, fixed seed) of the room dispatcher, then a real login over the wire.</summary>
public sealed class RoomFuzzTests
{
    private const int Seed = 20260999;
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(2);

    // However slow the machine, this many packets go through; the budget only lets a fast one do more.
    private const int MinPackets = 2000;

    [Fact]
    public void Random_and_mutated_packets_never_escape_the_dispatcher_and_the_room_still_admits_a_real_player()
    {
        using var room = new LoopbackRoom();
        room.Server.Log.CaptureEnabled = false; // tens of thousands of "skipped" lines
        var rng = new Random(Seed);
        var origins = new[] { new FakeRoomConnection("f1"), new FakeRoomConnection("f2"), new FakeRoomConnection("f3") };
        byte[][] corpus = Corpus(rng);
        ScriptedPlayer noisy = room.Connect();
        var clock = Stopwatch.StartNew();
        int packets = 0;
        while ((clock.Elapsed < Budget || packets < MinPackets) && packets < 40_000)
        {
            byte[] p = Next(rng, corpus);
            int route = rng.Next(10);
            try
            {
                room.Server.Run(() =>
                {
                    UdpBuffer b = UdpBuffer.FromBytes(p);
                    short id = b.BytesLeft >= 2 ? b.ReadInt16() : (short)0;
                    if (route == 0) pServerMsgMgr.getMe().handleInProcess(b, id);
                    else pServerMsgMgr.getMe().handle(b, id, origins[route % origins.Length]);
                });
            }
            catch (Exception ex)
            {
                Assert.Fail("packet #" + packets + " (seed " + Seed + ") " + Convert.ToHexString(p) + " escaped: " + ex);
            }
            if (packets % 500 == 0)
            {
                noisy.SendRaw(p); // some of it over the real socket too
                room.Server.Run(() => closeServer.overTime = -1e6f); // the watchdog is not under test here
                room.Server.RunFrames(1);
            }
            packets++;
        }
        Assert.Contains(origins, o => o.Packets.Count > 0); // well-formed entries got through and were answered

        // The countdowns clear whatever the fuzz admitted; then a real player logs in as the first one.
        room.Server.Run(() => closeServer.overTime = -1e6f);
        room.RunFor(61);
        Assert.Equal(0, room.Room.getPlayerNum());
        ScriptedPlayer real = room.Connect();
        Assert.Equal((false, true), room.Login(real, 424242));
        Assert.NotNull(room.Room.getPlayer(424242));
    }

    private static byte[][] Corpus(Random rng)
    {
        var list = new List<byte[]>();
        foreach (short id in AllIds)
        {
            int playid = rng.Next(4) == 0 ? rng.Next() : rng.Next(1, 9);
            list.Add(Group(Sample(id, playid)));
            list.Add(Group(Sample(id, playid), Sample(AllIds[rng.Next(AllIds.Length)], playid)));
        }
        // Every form of every layout, with random field values, singly and three to a packet.
        foreach (MessageRow row in MessageTable.Rows)
        {
            for (int i = 0; i < 4; i++)
            {
                int playid = rng.Next(4) == 0 ? rng.Next() : rng.Next(1, 9);
                MessageRow other = MessageTable.Rows[rng.Next(MessageTable.Rows.Count)];
                list.Add(Group(TableSamples.Random(row, playid, rng)));
                list.Add(Group(TableSamples.Random(row, playid, rng), TableSamples.Random(other, playid, rng), Heart(playid)));
            }
        }
        list.Add(Group(Login(5), Heart(5), MapReady(5), Sample(11108, 5), Exit(5)));
        list.Add(Group(Msg(12112, m => m.Write(int.MaxValue)), Msg(12113, m => m.Write(-5))));
        return list.ToArray();
    }

    private static byte[] Next(Random rng, byte[][] corpus)
    {
        switch (rng.Next(5))
        {
            case 0:
                {
                    var junk = new byte[rng.Next(0, 64)];
                    rng.NextBytes(junk);
                    if (junk.Length >= 2 && rng.Next(2) == 0) { junk[0] = 0xE7; junk[1] = 0x03; } // 999
                    return junk;
                }
            case 1:
                {
                    byte[] p = corpus[rng.Next(corpus.Length)];
                    return p.AsSpan(0, rng.Next(p.Length + 1)).ToArray();
                }
            default:
                {
                    byte[] p = (byte[])corpus[rng.Next(corpus.Length)].Clone();
                    int flips = rng.Next(1, 6);
                    for (int i = 0; i < flips && p.Length > 2; i++)
                        p[rng.Next(2, p.Length)] = (byte)(rng.Next(4) == 0 ? 0xFF : rng.Next(256));
                    return p;
                }
        }
    }
}
