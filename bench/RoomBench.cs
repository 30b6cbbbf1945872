/*
 * Times the room server's message code by calling it directly on the calling thread. Run first
 * measures packing and unpacking one group packet, then ServerStep logs eight players in through
 * the server's message manager and replays packets built beforehand against it. Both halves build
 * their messages with the same small writers, with player ids 1000 to 1007. ServerStep works on
 * the managers reached through getMe(), so its order matters: host and settings, server flag,
 * network install, logins, a flush, warm-up, then measurement. CountingConnection takes the place
 * of the network and supplies the downlink figures, which two checks compare with what a full room
 * must produce.
 */
using System.Diagnostics;
using System.Globalization;
using MSCommon;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Bench;

/// <summary>
/// Costs of the room server's own code for an 8-player room: encoding and decoding one frame's group
/// packet (poses, states, attacks), and one room-server physics step that takes every player's packet,
/// relays it and sends each player his group packet, all in memory (no sockets).
/// </summary>
public static class RoomBench
{
    private const int Players = 8;
    private const double PoseRateHz = 12.5; // a figure sends its pose every 0.08 s
    /// <summary>
    /// Only scales the printed ratio: a step of 50 us prints as 0.50. Going over it fails no check.
    /// </summary>
    private const double StepBudgetUs = 100.0;

    public static void Run()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        // The output lines are formatted with the current culture, so the invariant one keeps a
        // point as the decimal mark on every machine; the finally block puts the caller's culture
        // back even when a measurement throws.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            EncodeDecode();
            ServerStep();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    // ---- one frame's group packet ------------------------------------------------------------

    private static void EncodeDecode()
    {
        using var peer = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier));
        var packet = new UdpBuffer(2048);
        var scratch = new UdpBuffer(64);
        const int rounds = 20_000;
        long sink = 0;
        // Unmeasured rounds first, so that JIT compilation and first-use costs stay out of the
        // timings. The results are summed into sink, which is printed at the end, so the work has
        // a visible use and cannot be dropped as dead code.
        for (int i = 0; i < 2000; i++) sink += Encode(packet, scratch) + Decode(packet, peer);

        var watch = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++) sink += Encode(packet, scratch);
        double encodeUs = watch.Elapsed.TotalMicroseconds / rounds;
        watch.Restart();
        // Every round reads the packet left by the last Encode; Decode rewinds it itself, so no
        // encoding cost slips into this figure.
        for (int i = 0; i < rounds; i++) sink += Decode(packet, peer);
        double decodeUs = watch.Elapsed.TotalMicroseconds / rounds;

        Print($"room frame packet ({Players} poses, states, attacks): {packet.LengthBytes} bytes, " +
              $"encode {encodeUs:0.00} us, decode {decodeUs:0.00} us (checksum {sink})");
    }

    /// <summary>
    /// Builds the group packet from 24 entries, three per player: each message is written to
    /// scratch, then appended with Write_group. The packet buffer is reset and reused, so its
    /// contents last only until the next call.
    /// </summary>
    private static int Encode(UdpBuffer packet, UdpBuffer scratch)
    {
        packet.Reset();
        packet.Write((short)ZevezarivServerMessageType.group);
        for (int p = 0; p < Players; p++)
        {
            WritePose(scratch, p);
            packet.Write_group(scratch);
            WriteState(scratch, p);
            packet.Write_group(scratch);
            WriteAttack(scratch, p);
            packet.Write_group(scratch);
        }
        return packet.LengthBytes;
    }

    /// <summary>As a receiver does it: each entry copied into a pooled message, checked, its fields read.</summary>
    private static long Decode(UdpBuffer packet, UdpPeer peer)
    {
        packet.Position = 0;
        packet.ReadInt16();
        long sum = 0;
        // A null or empty entry ends the loop, so an empty entry in mid-packet would hide whatever
        // follows it.
        for (byte[]? bytes = packet.Read_group(); bytes is { Length: > 0 }; bytes = packet.Read_group())
        {
            UdpBuffer entry = peer.CreateIncomingMessage(UdpMessageType.Data, 1000);
            entry.WriteBytes(bytes);
            short id = entry.ReadInt16();
            RoomMessageRules.CheckLayout(id, entry);
            sum += entry.ReadInt32();
            switch (id)
            {
                // The cases read on from the int already taken above, so their order must match
                // the order in which the message was written. Casting to long cuts fractions off,
                // which does no harm to a checksum.
                case 11109: for (int i = 0; i < 14; i++) sum += (long)entry.ReadPose16(); break;
                case 11104: sum += entry.ReadInt32(); break;
                case 11108: sum += entry.ReadInt32() + (long)entry.ReadFloat() + (long)entry.ReadFloat(); break;
            }
            // Handing the message back lets the pool serve the next entry; without it the figure
            // would include a fresh buffer for each one.
            peer.Recycle(entry);
        }
        return sum;
    }

    private static void WritePose(UdpBuffer m, int p) => PlayerPackets.Pose(m, 1000 + p, p);

    private static void WriteState(UdpBuffer m, int p) => PlayerPackets.State(m, 1000 + p);

    private static void WriteAttack(UdpBuffer m, int p) => PlayerPackets.Attack(m, 1000 + p);

    // ---- one room-server step ----------------------------------------------------------------

    private static void ServerStep()
    {
        using var host = new TestHost(20);
        host.Log.CaptureEnabled = false;
        // The logins below carry no room ticket (no lobby hands one out here): admitted as the room server's
        // development switch admits a window that joins directly.
        host.Settings[RoomTicketGate.Setting] = RoomTicketGate.Off;
        using IDisposable scope = host.Enter();
        CommonConstants.isServer = true;
        using var peer = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier));
        RoomServerNet.Install(peer);
        // The in-process client's handlers of what is echoed; here they do nothing.
        foreach (short id in new short[] { 11104, 11108, 11109, 10105, 10107, 11111 })
            clientMsgMgr.getMe().m_baseMsgMap.AddOrReplace((ZevezarivServerMessageType)id, new IdleClientHandler((ZevezarivServerMessageType)id));

        var links = new CountingConnection[Players];
        var every = new UdpBuffer[Players];
        var withBeat = new UdpBuffer[Players];
        var scratch = new UdpBuffer(64);
        WritePose(scratch, 0);
        // Length of one bare pose message, without its entry header in a group packet, so the
        // minimum computed from it below stays a low estimate.
        int packetFloor = scratch.LengthBytes;
        for (int p = 0; p < Players; p++)
        {
            links[p] = new CountingConnection();
            Handle(Packet(scratch, Login(p), MapReady(p)), links[p]);
            // These lambdas capture the loop variable itself, not its value at this moment, so
            // they are right only as long as Packet runs them before it returns. Building the
            // packets here also keeps the senders' encoding out of the measured steps.
            every[p] = Packet(scratch, m => WritePose(m, p), m => WriteState(m, p), m => WriteAttack(m, p));
            withBeat[p] = Packet(scratch, m => WritePose(m, p), m => WriteState(m, p), m => WriteAttack(m, p), Beat(p), Acted(p));
        }
        clientMsgMgr.getMe().Update();
        // Flushes what the logins and map-ready messages queued, so that this one-off traffic goes
        // out before the steps begin; the counters are cleared right after.
        pServerRoomMgr.getMe().loop_sendall(0.02f);
        foreach (CountingConnection c in links) c.Bytes = 0;

        const int steps = 20_000;
        for (int s = 0; s < 2000; s++) Step(s, every, withBeat, links);
        foreach (CountingConnection c in links) c.Bytes = 0;
        // Counts the current thread only, which fits because Step runs synchronously here. The
        // Stopwatch created next falls inside the count but is spread over 20,000 steps.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int s = 0; s < steps; s++) Step(s, every, withBeat, links);
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        double stepUs = watch.Elapsed.TotalMicroseconds / steps;
        double bytesPerPlayerStep = links.Sum(c => (double)c.Bytes) / Players / steps;
        int inRoom = pServerRoomMgr.getMe().getPlayerNum();
        Print($"room-server step, {Players} players each sending pose+state+attack (in memory): {stepUs:0.00} us/step " +
              $"({stepUs / StepBudgetUs:0.00} of the {StepBudgetUs:0} us goal), {allocated / (double)steps:0} bytes allocated/step, {inRoom} players still in");
        // One step carries one pose from each player, so it stands for a 0.08 s pose period
        // although loop_sendall is told 0.02 s. 400 bytes a step would print as 400 × 12.5 = 5000
        // bytes/player/s.
        Print($"  downlink {bytesPerPlayerStep:0} bytes/player/step; at one such step per pose period ({PoseRateHz} Hz) " +
              $"{bytesPerPlayerStep * PoseRateHz:0} bytes/player/s");
        // A room that had dropped players would have less to relay and look faster than it is, so
        // the timing only counts with all eight still in.
        BenchScene.Check(inRoom == Players, $"room-server step: {inRoom} of {Players} players in the room");
        // Each player's group packet carries the seven others' poses at least.
        int minimum = (Players - 1) * packetFloor;
        // Tested per link, so one starved player fails it even when the average looks fine. The
        // division is between integers and rounds down.
        BenchScene.Check(links.All(c => c.Bytes / steps >= minimum), $"room-server step: a player's downlink of {links.Min(c => c.Bytes) / steps} bytes/step is below the {minimum} bytes of the others' poses");
    }

    private static void Step(int s, UdpBuffer[] every, UdpBuffer[] withBeat, CountingConnection[] links)
    {
        UdpBuffer[] packets = s % 25 == 0 ? withBeat : every;
        for (int p = 0; p < Players; p++) Handle(packets[p], links[p]);
        pServerRoomMgr.getMe().loop_sendall(0.02f);
    }

    private static void Handle(UdpBuffer packet, IRoomConnection from)
    {
        // The same buffers are replayed thousands of times, so each must be rewound first. Reading
        // the id as an argument moves the position past it, and the handler starts at the first
        // entry.
        packet.Position = 0;
        pServerMsgMgr.getMe().handle(packet, packet.ReadInt16(), from);
    }

    private static UdpBuffer Packet(UdpBuffer scratch, params Action<UdpBuffer>[] messages) => PlayerPackets.Group(scratch, messages);

    private static Action<UdpBuffer> Login(int p) => m => PlayerPackets.Login(m, 1000 + p, "玩家" + p);

    private static Action<UdpBuffer> MapReady(int p) => Simple(ZevezarivServerMessageType.client_logic_changemapover, p);
    private static Action<UdpBuffer> Beat(int p) => Simple(ZevezarivServerMessageType.client_logic_server_heartJump, p);
    private static Action<UdpBuffer> Acted(int p) => Simple(ZevezarivServerMessageType.client_logic_ResetStandbytime, p);

    private static Action<UdpBuffer> Simple(ZevezarivServerMessageType id, int p) => m => PlayerPackets.Simple(m, id, 1000 + p);

    private static void Print(string line) => Console.Out.WriteLine(line);

    /// <summary>
    /// Adds up message lengths and drops the content, reporting every send as successful, so the
    /// server never meets back-pressure. Disconnect does nothing either: a player the room throws
    /// out shows only in the room's player count.
    /// </summary>
    private sealed class CountingConnection : IRoomConnection
    {
        public long Bytes;

        public int playid { get; set; } = -1;

        public UdpSendResult Send(UdpBuffer message)
        {
            Bytes += message.LengthBytes;
            return UdpSendResult.Sent;
        }

        public void Disconnect(string bye) { }
    }

    /// <summary>
    /// Does no more than carry the id it is registered under.
    /// </summary>
    private sealed class IdleClientHandler : basePClientMsg
    {
        public IdleClientHandler(ZevezarivServerMessageType id) => m_e_type = id;
    }
}
