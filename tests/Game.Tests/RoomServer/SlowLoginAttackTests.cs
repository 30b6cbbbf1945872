using System.Diagnostics;
using System.Net;
using MSCommon;
using PSERVER;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>
/// A crowd that opens connections from fresh addresses and never logs in, twenty a second, against a room of seven
/// players: honest players of the crowd's own /16 who are slow to log in, or who were refused once for a full room,
/// still get the eighth place.
/// </summary>
public sealed class SlowLoginAttackTests
{
    private const string Credential = "slow-login-test-credential";
    private const int Newcomers = 40;

    private static LoopbackRoom Room(string deadlineSeconds = "5") => new(h =>
    {
        h.Settings[RoomLoginDeadline.Setting] = deadlineSeconds;
        h.Settings[RoomServerLobbySecret.HostSetting] = Credential;
        h.Settings[RoomTicketGate.Setting] = RoomTicketGate.Required;
    });

    private static string Ticket(int playid) => RoomTicket.Make(Credential, playid, -1, DateTimeOffset.UtcNow.AddMinutes(5));

    [Fact]
    public void Players_whose_ticketed_connect_comes_a_second_and_a_half_before_their_login_all_get_in_while_a_crowd_pushes_in()
    {
        // What is tried is the push-out, not the login deadline: on a loaded machine the crowd needs longer than
        // 1.5 s for its 25, and the slow player's wait for them must not run into his deadline (the wait gives
        // up at 30 s, the deadline is past that).
        using LoopbackRoom room = Room(deadlineSeconds: "45");
        List<ScriptedPlayer> staying = Enumerable.Range(1, 7).Select(_ => room.Connect()).ToList();
        for (int id = 1; id <= 7; id++) Assert.True(room.LoginWith(staying[id - 1], id, Ticket(id)).accepted);
        var target = new IPEndPoint(IPAddress.Loopback, room.Peer.Port);
        using var crowd = new PushingCrowd(room, target);
        int admitted = 0;
        int kept = 0;
        var outs = new List<string>();
        for (int k = 0; k < Newcomers; k++)
        {
            // The seven in the room play on: heartbeats and actions, as their apps send them.
            for (int id = 1; id <= 7; id++) staying[id - 1].Send(Msgs.Heart(id), Msgs.Msg(12118, m => m.Write(id)));
            int playid = 100 + k;
            // His connect request carries his ticket, as the relay's does: his login is on its way.
            (UdpPeer? player, UdpConnection? c) = ConnectAsAppDoes(room, target, IPAddress.Parse("127.24.9." + (1 + k)), Ticket(playid));
            using UdpPeer? owned = player;
            if (player == null || c == null)
            {
                kept++;
                continue;
            }
            // A slow player: his login leaves 1.5 s after his connection is up, by when the crowd has come in
            // after him as many times as there are places it can take.
            int before = crowd.Opened;
            var slow = Stopwatch.StartNew();
            Assert.True(Paced(room, () => slow.Elapsed >= TimeSpan.FromSeconds(1.5) && crowd.Opened - before >= 25), "the crowd stopped coming");
            player.SendBytes(Msgs.Group(Msgs.LoginWithTicket(playid, Ticket(playid))), c, UdpDeliveryMethod.ReliableOrdered);
            player.FlushSendQueue();
            Paced(room, () => pServerRoomMgr.getMe().getPlayer(playid) != null || c.getState() == UdpConnectionStatus.Disconnected);
            if (room.Server.Run(() => pServerRoomMgr.getMe().getPlayer(playid) == null))
            {
                string why = "";
                while (player.TryReadEvent(out UdpIncoming e)) if (e.Type == UdpMessageType.StatusChanged) why += e.Status + " " + e.Reason + "; ";
                outs.Add(playid + " after " + slow.Elapsed.TotalSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s: " + why);
                continue;
            }
            admitted++;
            room.Server.Run(() => pServerMsgPlayerExitPServer.getMe().exit(playid));
            Assert.True(Paced(room, () => pServerRoomMgr.getMe().getPlayerNum() == 7));
        }
        Assert.True(admitted == Newcomers, "slow players got in " + admitted + " of " + Newcomers + "; " + kept + " found no place to connect; the crowd opened " + crowd.Opened + "; kept out: " + string.Join(" | ", outs) + "\n" + string.Join("\n", room.Server.Log.Captured.Select(e => e.Message).Where(l => !l.Contains("连接数", StringComparison.Ordinal)).TakeLast(60)));
    }

    [Fact]
    public void A_player_refused_for_a_full_room_gets_the_place_that_frees_next_while_a_crowd_holds_every_other_slot()
    {
        const int rounds = 5;
        using LoopbackRoom room = Room();
        List<ScriptedPlayer> staying = Enumerable.Range(1, 7).Select(_ => room.Connect()).ToList();
        for (int id = 1; id <= 7; id++) Assert.True(room.LoginWith(staying[id - 1], id, Ticket(id)).accepted);
        var target = new IPEndPoint(IPAddress.Loopback, room.Peer.Port);
        using var crowd = new PushingCrowd(room, target);
        IPAddress mine = IPAddress.Parse("127.24.9.250");
        const int eighth = 8;
        const int me = 9;
        var got = new List<string>();
        for (int round = 0; round < rounds; round++)
        {
            for (int id = 1; id <= 7; id++) staying[id - 1].Send(Msgs.Heart(id), Msgs.Msg(12118, m => m.Write(id)));
            // The eighth player takes the last place (pushing a holder out to connect, as anyone may).
            (UdpPeer? other, UdpConnection? otherLink) = ConnectAsAppDoes(room, target, IPAddress.Loopback, Ticket(eighth));
            using UdpPeer? otherOwned = other;
            Assert.True(other != null && otherLink != null, "round " + round + ": the eighth player found no place to connect");
            Assert.Equal(true, LogIn(room, other!, otherLink!, eighth));

            // The room is full: he is refused, and his app drops the link as it does then.
            (UdpPeer? first, UdpConnection? firstLink) = ConnectAsAppDoes(room, target, mine, Ticket(me));
            using UdpPeer? firstOwned = first;
            if (first == null || firstLink == null)
            {
                got.Add(round + ": no place to connect while the room was full");
                Leave(room, otherLink!, eighth);
                continue;
            }
            Assert.Equal(false, LogIn(room, first, firstLink, me));
            firstLink.Disconnect("bye");
            Assert.True(Paced(room, () => room.Peer.ConnectionsFrom(mine) == 0));

            // A place frees; once the crowd has filled the slot it left, he must push one of it out to connect.
            Leave(room, otherLink!, eighth);
            Assert.True(Paced(room, () => room.Peer.ConnectionsCount == room.Peer.Configuration.MaximumConnections), "the crowd did not fill the room's slots");
            (UdpPeer? again, UdpConnection? againLink) = ConnectAsAppDoes(room, target, mine, Ticket(me));
            using UdpPeer? againOwned = again;
            bool? inRoom = again != null && againLink != null ? LogIn(room, again, againLink, me) : null;
            got.Add(round + ": " + (inRoom == true ? "in" : inRoom == false ? "refused" : "no place to connect"));
            if (inRoom == true) Leave(room, againLink!, me);
        }
        Assert.True(got.All(g => g.EndsWith(": in", StringComparison.Ordinal)), string.Join("; ", got));
    }

    /// <summary>Sends the room login with its ticket and runs the room until it answers: accepted or not; null without an answer.</summary>
    private static bool? LogIn(LoopbackRoom room, UdpPeer peer, UdpConnection c, int playid)
    {
        peer.SendBytes(Msgs.Group(Msgs.LoginWithTicket(playid, Ticket(playid))), c, UdpDeliveryMethod.ReliableOrdered);
        peer.FlushSendQueue();
        bool? accepted = null;
        Paced(room, () =>
        {
            while (accepted == null && peer.TryReadEvent(out UdpIncoming e))
            {
                if (e.Type != UdpMessageType.Data) continue;
                WireMessage? answer = WireMessage.Unpack(e.Data).FirstOrDefault(w => w.Id == 10103);
                if (answer == null) continue;
                UdpBuffer r = answer.Reader();
                r.ReadBoolean();
                accepted = r.ReadBoolean();
            }
            return accepted != null || c.getState() == UdpConnectionStatus.Disconnected;
        });
        return accepted;
    }

    /// <summary>The player leaves the room (his exit, then his link), and the room has seven again.</summary>
    private static void Leave(LoopbackRoom room, UdpConnection c, int playid)
    {
        c.Peer.SendBytes(Msgs.Group(Msgs.Exit(playid)), c, UdpDeliveryMethod.ReliableOrdered);
        c.Peer.FlushSendQueue();
        Assert.True(Paced(room, () => pServerRoomMgr.getMe().getPlayerNum() == 7), "player " + playid + " did not leave");
        c.Disconnect("bye");
    }

    /// <summary>
    /// Runs the room's frames no faster than real time (its login deadline is then the one a player meets)
    /// until the condition holds, bounded in real time.
    /// </summary>
    private static bool Paced(LoopbackRoom room, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        double start = room.Server.Run(() => Ragbrawl.Engine.Core.Time.GameTimeAsDouble);
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (room.Server.Run(condition)) return true;
            if (room.Server.Run(() => Ragbrawl.Engine.Core.Time.GameTimeAsDouble) - start < clock.Elapsed.TotalSeconds) room.Server.RunFrames(1);
            else Thread.Sleep(1);
        }
        return room.Server.Run(condition);
    }

    /// <summary>
    /// Connects from <paramref name="from"/> with <paramref name="hail"/>, on a new socket at each try while the room
    /// refuses, as an app restarting its join does, until connected or out of patience.
    /// </summary>
    private static (UdpPeer? peer, UdpConnection? connection) ConnectAsAppDoes(LoopbackRoom room, IPEndPoint target, IPAddress from, string? hail)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < ScriptedPlayer.Patience)
        {
            UdpPeer p = room.PlayerHost.Run(() => new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = from }));
            Assert.True(p.Start());
            UdpConnection? c = p.Connect(target, hail);
            if (c != null && Paced(room, () => c.getState() != UdpConnectionStatus.InitiatedConnect) && c.getState() == UdpConnectionStatus.Connected) return (p, c);
            p.Dispose();
        }
        return (null, null);
    }

    /// <summary>
    /// A crowd that never logs in: twenty new connections a second, each from an address none of it used before
    /// (in 127.24.0.0/16), so no strike holds it back; a connection that ends is let go and the next one comes
    /// from a fresh address. Counts what it opened.
    /// </summary>
    private sealed class PushingCrowd : IDisposable
    {
        private const double PerSecond = 20;

        private readonly CancellationTokenSource stop = new();
        private readonly Thread thread;
        private readonly List<(UdpPeer Peer, UdpConnection Connection)> live = new();
        private int opened;

        public PushingCrowd(LoopbackRoom room, IPEndPoint target)
        {
            thread = new Thread(() =>
            {
                var clock = Stopwatch.StartNew();
                int made = 0;
                while (!stop.IsCancellationRequested)
                {
                    for (int i = live.Count - 1; i >= 0; i--)
                    {
                        if (live[i].Connection.getState() != UdpConnectionStatus.Disconnected) continue;
                        live[i].Peer.Dispose();
                        live.RemoveAt(i);
                    }
                    // The crowd's own pace: so many a second, whatever the room does with them.
                    if (made >= clock.Elapsed.TotalSeconds * PerSecond)
                    {
                        Thread.Sleep(1);
                        continue;
                    }
                    var from = IPAddress.Parse("127.24." + (made / 250) + "." + (1 + made % 250));
                    made++;
                    UdpPeer p = room.PlayerHost.Run(() => new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier) { LocalAddress = from }));
                    if (!p.Start() || p.Connect(target) is not { } c)
                    {
                        p.Dispose();
                        continue;
                    }
                    live.Add((p, c));
                    Interlocked.Increment(ref opened);
                }
            })
            { IsBackground = true, Name = "pushing crowd" };
            thread.Start();
        }

        public int Opened => Volatile.Read(ref opened);

        public void Dispose()
        {
            stop.Cancel();
            thread.Join();
            live.ForEach(l => l.Peer.Dispose());
            stop.Dispose();
        }
    }
}
