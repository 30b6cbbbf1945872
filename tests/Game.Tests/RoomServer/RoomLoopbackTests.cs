using System.Net;
using System.Net.Sockets;
using PSERVER;
using static Ragbrawl.Game.Tests.RoomServer.Msgs;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>The room server's pump on real sockets (127.0.0.1), players scripted on their own host, the room on a manual clock.</summary>
public sealed class RoomLoopbackTests : IDisposable
{
    private readonly LoopbackRoom room = new();

    public void Dispose() => room.Dispose();

    [Fact]
    public void In_a_room_of_8_the_first_login_opens_the_game_the_next_seven_join_mid_match_and_the_ninth_is_refused()
    {
        var answers = new List<(bool, bool)>();
        var players = new List<ScriptedPlayer>();
        for (int i = 1; i <= 9; i++)
        {
            ScriptedPlayer p = room.Connect();
            players.Add(p);
            answers.Add(room.Login(p, 100 + i));
        }
        Assert.Equal((false, true), answers[0]);
        Assert.All(answers.Skip(1).Take(7), a => Assert.Equal((true, true), a));
        Assert.Equal((true, false), answers[8]);
        Assert.Equal(8, room.Room.getPlayerNum());
        Assert.Null(room.Room.getPlayer(109));
        Assert.Equal(Enumerable.Range(101, 8), room.Lobby.Joins.Select(j => j.playid));
        Assert.False(players[8].Disconnected); // refused, not dropped
    }

    [Fact]
    public void In_a_full_room_of_8_a_player_logging_in_again_on_a_new_connection_keeps_his_place_and_a_newcomer_is_still_refused()
    {
        var players = new List<ScriptedPlayer>();
        for (int i = 1; i <= 8; i++)
        {
            ScriptedPlayer p = room.Connect();
            players.Add(p);
            room.Login(p, 100 + i);
        }
        // His first answer lost, player 105 logs in again from a new connection.
        ScriptedPlayer again = room.Connect();
        Assert.Equal((true, true), room.Login(again, 105));
        Assert.Equal((true, false), room.Login(room.Connect(), 109));
        Assert.Equal(8, room.Room.getPlayerNum());
        Assert.Equal(Enumerable.Range(101, 8), room.Lobby.Joins.Select(j => j.playid)); // not a second join

        // The room now serves him on the new connection, and the old one's drop removes nobody.
        int oldPort = players[4].Peer.Port;
        players[4].Peer.Shutdown("bye");
        Assert.True(room.PumpUntil(() => room.Peer.Connections.All(c => c.RemoteEndPoint.Port != oldPort)), "the old connection's drop never reached the room");
        room.RunFor(0.5);
        room.Deliver(again, Heart(105));
        Assert.True(again.WaitFor(r => r.Any(m => m.Id == 10102)), "no heartbeat answer on the new connection");
        Assert.NotNull(room.Room.getPlayer(105));
        Assert.Empty(room.Lobby.Leaves);
        Assert.False(again.Disconnected);
    }

    [Fact]
    public void The_first_player_gets_his_answer_then_the_seed_then_the_crown_naming_him_then_the_map()
    {
        ScriptedPlayer p = room.Connect();
        Assert.Equal((false, true), room.Login(p, 7));
        room.Server.RunFrames(3); // the in-process flush, then the room tick sends his queue
        Assert.True(p.WaitFor(r => r.Count >= 4));
        List<WireMessage> got = p.Received;
        Assert.Equal(new short[] { 10103, 12123, 10105, 10107 }, got.Take(4).Select(m => m.Id));
        Assert.True(got[0].Bare);
        Assert.Equal(room.Server.Run(() => Ragbrawl.Game.World.MapGenerator.seed), got[1].Reader().ReadString());
        Assert.Equal(7, got[2].Reader().ReadInt32());
        Assert.NotEqual("", got[3].Reader().ReadString());
    }

    [Fact]
    public void A_silent_player_is_removed_20_s_after_admission_and_one_who_beat_once_10_s_after_that_beat()
    {
        ScriptedPlayer silent = room.Connect(), beating = room.Connect(), witness = room.Connect();
        room.Login(witness, 3);
        room.Login(silent, 1);
        room.Login(beating, 2);
        room.RunFor(5);
        room.Deliver(beating, Heart(2));
        Assert.True(beating.WaitFor(r => r.Any(m => m.Id == 10102)));
        room.Deliver(witness, Heart(3));

        room.RunFor(9.6);
        room.Deliver(witness, Heart(3));
        Assert.NotNull(room.Room.getPlayer(2));
        room.RunFor(0.5);
        Assert.Null(room.Room.getPlayer(2));
        Assert.NotNull(room.Room.getPlayer(1));

        room.RunFor(4.3);
        Assert.NotNull(room.Room.getPlayer(1));
        room.RunFor(0.7);
        Assert.Null(room.Room.getPlayer(1));
        Assert.True(silent.WaitForDisconnect());
        // A removed player's closed connection reports its drop later and the exit notice goes out again, so
        // two notices may both be player 2's: wait for the one naming player 1.
        static IEnumerable<int> Exits(List<WireMessage> r) => r.Where(m => m.Id == 11111).Select(m => m.Reader().ReadInt32());
        Assert.True(witness.WaitFor(r => Exits(r).Contains(1)), "no exit notice for player 1");
        Assert.Equal(new[] { 2, 1 }, Exits(witness.Received).Distinct());
        Assert.Equal(new[] { 2, 1 }, room.Lobby.Leaves.Select(l => l.playid).Distinct());
    }

    [Fact]
    public void A_player_who_keeps_beating_but_never_acts_is_warned_after_50_s_and_removed_after_60_s()
    {
        ScriptedPlayer p = room.Connect();
        room.Login(p, 5);
        pServerRoomPlayer rp = room.Room.getPlayer(5)!;
        for (int i = 0; i < 9; i++)
        {
            room.RunFor(5.4);
            room.Deliver(p, Heart(5));
        }
        // about 49 s since admission
        Assert.False(rp.m_sendtip);
        Assert.DoesNotContain((short)12118, p.Ids);
        room.RunFor(1.2);
        Assert.True(p.WaitFor(r => r.Any(m => m.Id == 12118)));
        room.Deliver(p, Heart(5));
        room.RunFor(9.2);
        Assert.NotNull(room.Room.getPlayer(5));
        room.RunFor(0.6);
        Assert.Null(room.Room.getPlayer(5));
        Assert.Single(p.Received, m => m.Id == 12118);
        // His own leave notice reaches him before his link closes: his app says at once that he is out.
        Assert.True(p.WaitFor(r => r.Any(m => m.Id == 11111 && m.Reader().ReadInt32() == 5)), "the removed player was not told");
    }

    [Fact]
    public void Acting_resets_the_standby_countdown_to_30_s()
    {
        ScriptedPlayer p = room.Connect();
        room.Login(p, 5);
        room.RunFor(5);
        room.Deliver(p, Heart(5), Msg(12118, m => m.Write(5)));
        for (int i = 0; i < 5; i++)
        {
            room.RunFor(4.95);
            room.Deliver(p, Heart(5));
        }
        // 25 s since the reset: warned, still in
        Assert.NotNull(room.Room.getPlayer(5));
        Assert.True(room.Room.getPlayer(5)!.m_sendtip);
        room.RunFor(4.7);
        Assert.NotNull(room.Room.getPlayer(5));
        room.RunFor(0.6);
        Assert.Null(room.Room.getPlayer(5));
    }

    [Fact]
    public void A_players_exit_reaches_the_others_and_his_connection_is_closed()
    {
        ScriptedPlayer a = room.Connect(), b = room.Connect();
        room.Login(a, 1);
        room.Login(b, 2);
        room.Deliver(a, MapReady(1));
        room.Deliver(b, MapReady(2));
        b.Clear();
        room.Deliver(a, Exit(1));
        room.RunFor(0.1);
        Assert.True(b.WaitFor(r => r.Any(m => m.Id == 11111)));
        Assert.All(b.Received.Where(m => m.Id == 11111), m => Assert.Equal(1, m.Reader().ReadInt32()));
        Assert.True(a.WaitForDisconnect());
        Assert.Null(room.Room.getPlayer(1));
        Assert.Equal((1, "-1"), room.Lobby.Leaves[0]);
    }

    [Fact]
    public void A_dropped_connection_runs_the_exit_sequence_and_one_that_never_logged_in_runs_nothing()
    {
        ScriptedPlayer stays = room.Connect(), leaves = room.Connect(), lurker = room.Connect();
        room.Login(stays, 1);
        room.Login(leaves, 2);
        stays.Clear();
        lurker.Peer.Shutdown("bye");
        leaves.Peer.Shutdown("bye");
        Assert.True(room.PumpUntil(() => room.Room.getPlayer(2) == null && room.Peer.ConnectionsCount == 1));
        room.RunFor(0.2);
        Assert.True(stays.WaitFor(r => r.Any(m => m.Id == 11111)));
        Assert.Equal(new[] { 2 }, stays.Received.Where(m => m.Id == 11111).Select(m => m.Reader().ReadInt32()));
        Assert.Equal(new[] { 2 }, room.Lobby.Leaves.Select(l => l.playid));
    }

    [Fact]
    public void A_pose_goes_to_the_others_over_the_wire_and_a_pose_naming_someone_else_goes_nowhere()
    {
        ScriptedPlayer a = room.Connect(), b = room.Connect();
        room.Login(a, 1);
        room.Login(b, 2);
        room.Deliver(a, MapReady(1));
        room.Deliver(b, MapReady(2));
        a.Clear();
        b.Clear();
        room.Deliver(a, Sample(11109, 2), Sample(11109, 1), Sample(11108, 1));
        room.RunFor(0.1);
        Assert.True(b.WaitFor(r => r.Any(m => m.Id == 11108)));
        Assert.True(a.WaitFor(r => r.Any(m => m.Id == 11108)));
        Assert.Equal(new[] { Sample(11109, 1).ToArray() }, b.Received.Where(m => m.Id == 11109).Select(m => m.Bytes));
        Assert.DoesNotContain((short)11109, a.Ids);
    }

    [Fact]
    public void A_flood_of_junk_and_invalid_packets_is_counted_not_logged_line_by_line_and_a_real_players_pings_are_all_answered()
    {
        ScriptedPlayer real = room.Connect();
        Assert.Equal((false, true), room.Login(real, 7));
        ScriptedPlayer flooder = room.Connect();
        Assert.True(room.Login(flooder, 8).accepted); // a connection without a player is not heard at all
        using var raw = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        raw.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var target = new IPEndPoint(IPAddress.Loopback, room.Peer.Port);
        byte[] junk = { 0x1F, 0x00 };
        byte[] bare = Heart(7).ToArray();
        byte[] invalid = Group(Msg(11108, m => m.Write(7)), Msg(23456), Msg(11109, m => m.Write(7)));
        int before = room.Server.Log.Captured.Count;

        const int pings = 20;
        for (int i = 1; i <= pings; i++)
        {
            for (int n = 0; n < 200; n++) raw.SendTo(junk, SocketFlags.None, target);
            for (int n = 0; n < 20; n++) flooder.SendRaw(n % 2 == 0 ? bare : invalid);
            real.Send(Msg(10100, m => m.Write(7)));
            int want = i;
            Assert.True(PumpUntilAnswered(real, want), "ping " + i + " was not answered; player 7 "
                + (room.Room.getPlayer(7) == null ? "was removed" : "is in the room") + ", his connection " + real.Connection.getState()
                + ", " + room.Peer.PendingEventCount + " items wait on the server");
        }

        Assert.True(room.Peer.InvalidCount > 0);
        Assert.True(room.Server.Run(() => pServerMsgMgr.getMe().InvalidLog.Total) > pings * 20);
        // Four kinds from the flooder (bare, malformed, unknown, library junk) and one source each: the first
        // line of each at once, then a summary a second of the room's clock at most.
        double seconds = room.Server.Run(() => Ragbrawl.Engine.Core.Time.RealTime);
        List<string> lines = room.Server.Log.Captured.Skip(before).Select(e => e.Message).ToList();
        int floodLines = lines.Count(l => l.Contains("DataReceived") || l.Contains("Handle error") || l.Contains(pServerMsgMgr.MalformedLogText));
        Assert.True(floodLines >= 4 && floodLines <= 4 * (2 + (int)seconds), floodLines + " lines in " + seconds + " s:\n" + string.Join("\n", lines));
    }

    private static readonly TimeSpan FloodPatience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Runs server frames while packets wait and two more after the last, so that an answer queued by the
    /// drain that read its request leaves with a later tick; then waits (real time, bounded) for it. The bound
    /// is generous: on a loaded machine the flood's receive threads can hold a ping back for seconds, and
    /// idle waiting runs no frames, so the room's clock does not move while it waits.
    /// </summary>
    private bool PumpUntilAnswered(ScriptedPlayer p, int pings)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        TimeSpan lastFrame = TimeSpan.Zero;
        int idleFrames = 0;
        while (clock.Elapsed < FloodPatience)
        {
            if (p.Received.Count(m => m.Id == 10100) >= pings) return true;
            if (room.Peer.PendingEventCount > 0) idleFrames = 0;
            // Idle, the server still runs a frame every 20 ms as a real one does: the link's resends of a
            // reliable answer the loaded kernel dropped go out from its frames.
            else if (idleFrames >= 2 && clock.Elapsed - lastFrame < TimeSpan.FromMilliseconds(20))
            {
                Thread.Sleep(1);
                continue;
            }
            else idleFrames++;
            room.Server.RunFrames(1);
            lastFrame = clock.Elapsed;
        }
        return p.Received.Count(m => m.Id == 10100) >= pings;
    }
}
