/*
 * Opens connections from loopback until a limit bites, then checks what the client sees, what the
 * log holds and who is still served. StartAsync gives the relay and the lobby the same small
 * limits, and UriOf lets one theory run against either listener. The test that waits to be dropped
 * runs its deadline in real time, while those that must outlive the deadline turn a manual clock.
 * The server reacts in its own time, so log lines and freed places are polled for up to
 * StandIns.Bound instead of being expected at once.
 */
using System.Diagnostics;
using System.Net.WebSockets;
using MSCommon;
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices.Lobby;
using Ragbrawl.LocalServices.Relay;
using Ragbrawl.LocalServices.Tests.Players;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Security;

/// <summary>Idle and piled-up connections against the stand-ins' websocket listeners, on loopback.</summary>
public sealed class ListenerAttackTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    public enum Listener
    {
        Relay,
        RoomServerChannel,
    }

    private Task<StandIns> StartAsync(TimeSpan? deadline = null, int perAddress = 16, int total = 256, CapturingLoggerProvider? log = null,
        TimeProvider? clock = null) =>
        StandIns.StartAsync(temp.File("lobby.db"), log: log, configure: o =>
        {
            if (clock != null) o.Clock = clock;
            foreach (ListenerLimits l in new[] { o.LobbyLimits, o.Relay.Limits })
            {
                if (deadline is { } d) l.FirstMessageDeadline = d;
                l.MaxPerAddress = perAddress;
                l.MaxConnections = total;
                // Integer division: a total of 256 reserves 32 places, while the total of 4 used
                // by the full-relay test reserves 0, so its four connections can fill the relay.
                l.Reserved = total / 8;
            }
        });

    /// <summary>
    /// Whatever is not Relay goes to the room-server channel, so a new Listener value needs its own
    /// case here.
    /// </summary>
    private static Uri UriOf(StandIns s, Listener which) => which == Listener.Relay ? s.Host.Relay.Uri : s.Host.LobbyRoomServerUri;

    [Theory]
    [InlineData(Listener.Relay)]
    [InlineData(Listener.RoomServerChannel)]
    public async Task A_connection_that_never_logs_in_is_closed_at_the_deadline(Listener which)
    {
        var log = new CapturingLoggerProvider();
        // No clock is passed, so the 300 ms run in real time and the test waits them out.
        await using StandIns s = await StartAsync(TimeSpan.FromMilliseconds(300), log: log);
        using var idle = new ClientWebSocket();
        using var bound = new CancellationTokenSource(StandIns.Bound);
        await idle.ConnectAsync(UriOf(s, which), bound.Token);

        // The server drops it: the receive ends (closed or aborted) long before the bound.
        await Assert.ThrowsAnyAsync<Exception>(async () =>
        {
            WebSocketReceiveResult r = await idle.ReceiveAsync(new byte[16], bound.Token);
            // An aborted connection makes ReceiveAsync throw, but an orderly close returns a
            // message. Throwing here lets both count as dropped.
            if (r.MessageType == WebSocketMessageType.Close) throw new WebSocketException("closed");
        });
        // Running into the bound would also end the receive with an exception and satisfy the
        // assertion above, so this check tells a drop by the server from the test's own timeout.
        Assert.False(bound.IsCancellationRequested, "the idle connection was kept until the test's bound");
        // The abort can reach the client before the line is written: wait for it, bounded.
        string line = which == Listener.Relay ? "no relay login within" : "sent no credential within";
        var wait = Stopwatch.StartNew();
        while (!log.Contains(line) && wait.Elapsed < StandIns.Bound) await Task.Delay(5);
        Assert.True(log.Contains(line), string.Join("\n", log.Lines));
    }

    [Fact]
    public async Task A_room_server_that_passed_its_credential_is_not_held_to_the_deadline()
    {
        // The deadline runs on the stand-ins' clock: the credential passes before it however slow the machine, and
        // the clock then runs well past it.
        var clock = new ManualTimeProvider(DateTimeOffset.UtcNow);
        await using StandIns s = await StartAsync(TimeSpan.FromMilliseconds(300), clock: clock);
        await using ScriptedRoomServerChannel ch = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        int id = await ch.RegisterAsync(StandIns.TestCredential);
        await PastTheDeadlineAsync(ch, clock);
        // The join is answered for the room registered before the clock moved, so both the channel
        // and its room outlived the deadline.
        Assert.Equal(1, (int)(await ch.JoinAsync(id, 5))["level"]!);
    }

    // Runs the clock to three times the deadline, the channel answering at each step.
    private static async Task PastTheDeadlineAsync(ScriptedRoomServerChannel ch, ManualTimeProvider clock)
    {
        // The 300 ms step repeats the deadline both callers pass to StartAsync: three steps make
        // 900 ms. Change the deadline there and this step has to follow.
        for (int i = 0; i < 3; i++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(300));
            await ch.AssertNotAnsweredAsync("""{"type":13,"id":-1}""");
        }
    }

    [Fact]
    public async Task A_registered_room_server_killed_past_the_deadline_is_logged_as_its_channel_closing_not_as_one_without_a_credential()
    {
        var log = new CapturingLoggerProvider();
        var clock = new ManualTimeProvider(DateTimeOffset.UtcNow);
        await using StandIns s = await StartAsync(TimeSpan.FromMilliseconds(300), log: log, clock: clock);
        await using ScriptedRoomServerChannel ch = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri);
        int id = await ch.RegisterAsync(StandIns.TestCredential);
        await PastTheDeadlineAsync(ch, clock);

        // As a room server killed with SIGKILL: the connection drops without a close.
        ch.Abort();
        // The line carries the server id, so it can come only from a channel the lobby knew as
        // registered.
        string closed = "closed (server id " + ScriptedRoomServerChannel.Digits(id) + ")";
        var wait = Stopwatch.StartNew();
        while (!log.Contains(closed) && wait.Elapsed < StandIns.Bound) await Task.Delay(5);
        Assert.True(log.Contains(closed), log.AllText);
        // Checked after the closing line has arrived: before that, the absence of the other line
        // would prove nothing.
        Assert.False(log.Contains("sent no credential"), log.AllText);
        // Read with no wait of its own, so the room has to be marked lost by the time the closing
        // line is written.
        Assert.Equal(RoomState.Lost, s.Host.Store.GetRoom(id)!.State);
    }

    [Theory]
    [InlineData(Listener.Relay)]
    [InlineData(Listener.RoomServerChannel)]
    public async Task One_address_holds_only_its_share_and_a_freed_place_can_be_taken_again(Listener which)
    {
        var log = new CapturingLoggerProvider();
        await using StandIns s = await StartAsync(perAddress: 3, log: log);
        Uri uri = UriOf(s, which);
        var open = new List<ClientWebSocket>();
        try
        {
            using var bound = new CancellationTokenSource(StandIns.Bound);
            for (int i = 0; i < 3; i++)
            {
                var ws = new ClientWebSocket();
                // Listed before it connects, so the finally block disposes it even when the
                // connect fails.
                open.Add(ws);
                await ws.ConnectAsync(uri, bound.Token);
            }
            // A flood of refused connections is counted, not logged line by line. The address makes room from its own
            // oldest idle one for a newcomer, but one a second at most: the flood is refused but for those.
            var flood = Stopwatch.StartNew();
            int taken = 0;
            var flooders = new List<ClientWebSocket>();
            for (int i = 0; i < 40; i++)
            {
                var refused = new ClientWebSocket();
                // Kept until the flood is over: disposing a socket that got in would free its
                // place and let more of the flood through than the listener's own rule allows.
                flooders.Add(refused);
                try
                {
                    await refused.ConnectAsync(uri, bound.Token);
                    taken++;
                }
                catch (WebSocketException) { }
            }
            // The allowance grows with the time the flood took: after 2.4 s up to 1 + 2 = 3 may
            // have got in, and none at all is fine too.
            Assert.InRange(taken, 0, 1 + (int)flood.Elapsed.TotalSeconds);
            foreach (ClientWebSocket f in flooders) f.Dispose();
            int lines = log.Lines.Count(l => l.Contains(" refused: ", StringComparison.Ordinal));
            // At least one line, so that the refusals are not silent, and about one a second: 2.4
            // s allow up to 4 lines for some 40 refusals.
            Assert.InRange(lines, 1, 2 + (int)flood.Elapsed.TotalSeconds);

            open[0].Abort();
            // The place is freed when the server sees the drop; wait for that, bounded.
            ClientWebSocket? again = null;
            var wait = Stopwatch.StartNew();
            // Every try needs a new socket, because a ClientWebSocket cannot connect again after a
            // failed attempt. A failed one is disposed on the spot, and the one that gets in joins
            // the open list for the finally block.
            while (again == null && wait.Elapsed < StandIns.Bound)
            {
                var ws = new ClientWebSocket();
                try
                {
                    await ws.ConnectAsync(uri, bound.Token);
                    again = ws;
                    open.Add(ws);
                }
                catch (WebSocketException)
                {
                    ws.Dispose();
                    await Task.Delay(10);
                }
            }
            Assert.NotNull(again);
        }
        finally
        {
            foreach (ClientWebSocket ws in open) ws.Dispose();
        }
    }

    [Fact]
    public async Task A_player_channel_that_sends_past_its_frame_budget_is_closed_and_the_next_one_is_served()
    {
        // Three frames and no refill to speak of: the fourth is over the budget however fast or slow it comes.
        var log = new CapturingLoggerProvider();
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"), log: log, configure: o =>
        {
            // At 0.001 frames a second a single frame takes 1000 s to come back, so the burst of 3
            // is in effect the whole budget.
            o.PlayerLobby.FrameBurst = 3;
            o.PlayerLobby.FramesPerSecond = 0.001;
        });
        await using (RawPlayer flooder = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri))
        {
            await flooder.DeviceLoginAsync("dev-flood");
            // The login was the first frame, so these three bring the count to four, one past the
            // burst.
            for (int i = 0; i < 3; i++) await flooder.SendAsync(flooder.Request(3023));
            // Reads off the answers to the frames within the budget until null marks the end of
            // the channel; the close status is looked at after that.
            while (await flooder.ReadAsync() != null) { }
            Assert.Equal(WebSocketCloseStatus.PolicyViolation, flooder.CloseStatus);
        }
        Assert.True(log.Contains("sends faster than"), log.AllText);

        // The budget is the channel's own: a new channel from the same address signs in.
        await using RawPlayer next = await RawPlayer.ConnectAsync(s.Host.LobbyPlayerUri);
        Assert.Equal(1003, (int)(await next.DeviceLoginAsync("dev-next"))["type"]!);
    }

    [Fact]
    public async Task With_the_relay_full_and_then_stopped_the_master_and_the_lobby_channel_still_serve()
    {
        // The lobby gets the same cap of four, yet still has room below: connections on the relay
        // do not use up its places.
        await using StandIns s = await StartAsync(perAddress: 4, total: 4);
        var open = new List<ClientWebSocket>();
        try
        {
            using var bound = new CancellationTokenSource(StandIns.Bound);
            for (int i = 0; i < 4; i++)
            {
                var ws = new ClientWebSocket();
                open.Add(ws);
                await ws.ConnectAsync(s.Host.Relay.Uri, bound.Token);
            }
            // A fifth from the same address is refused, or makes room from its own oldest: the relay holds no more than its four.
            var fifth = new ClientWebSocket();
            open.Add(fifth);
            bool refused = false;
            try
            {
                await fifth.ConnectAsync(s.Host.Relay.Uri, bound.Token);
            }
            catch (WebSocketException)
            {
                refused = true;
            }
            // Had the fifth been let in, the first one opened must be the one that was dropped for
            // it, seen as an abort or as a close.
            if (!refused) await Assert.ThrowsAnyAsync<Exception>(async () =>
            {
                WebSocketReceiveResult r = await open[0].ReceiveAsync(new byte[16], bound.Token);
                if (r.MessageType == WebSocketMessageType.Close) throw new WebSocketException("closed");
            });
            Assert.False(bound.IsCancellationRequested, "the oldest was kept until the test's bound");
            await AssertMasterAndLobbyServeAsync(s);

            // Stopping the relay by itself must not take the rest of the host down, so the same
            // check runs again afterwards.
            await s.Host.Relay.StopAsync();
            await AssertMasterAndLobbyServeAsync(s);
        }
        finally
        {
            foreach (ClientWebSocket ws in open) ws.Dispose();
        }
    }

    /// <summary>
    /// Registers a new room server over the lobby's websocket channel, then sends a heartbeat to
    /// the master server over UDP. Both are full round trips, so an open port that no longer
    /// answers would fail.
    /// </summary>
    private static async Task AssertMasterAndLobbyServeAsync(StandIns s)
    {
        await using (ScriptedRoomServerChannel ch = await ScriptedRoomServerChannel.ConnectAsync(s.Host.LobbyRoomServerUri))
            Assert.True(await ch.RegisterAsync(StandIns.TestCredential) > 0);
        using var room = new ScriptedRoomServerPeer();
        await room.ConnectAsync(s.Host.MasterServerPort);
        UdpBuffer beat = room.NewMessage();
        // A message starts with its type as a short, and the master answers a heartbeat with the
        // same type, which is what the last assertion compares.
        beat.Write((short)ZevezarivServerMessageType.masterserver_heart);
        room.Send(beat, UdpDeliveryMethod.ReliableOrdered);
        Assert.Equal((short)ZevezarivServerMessageType.masterserver_heart, (await room.NextDataAsync()).Id);
    }
}
