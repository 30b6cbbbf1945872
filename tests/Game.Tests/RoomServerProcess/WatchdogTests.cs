using PSERVER;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Tests.Fakes;
using Ragbrawl.Game.Tests.RoomServer;
using static Ragbrawl.Game.Tests.RoomServer.Msgs;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

public class WatchdogTests
{
    /// <summary>
    /// The counter is step time + 1500 per admission − 5000 per emptying; the room ends at the first tick of
    /// an empty room past 10600. A join at 100 s and a leave at 1100 s move the end from 10600 s to 14100 s.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 10600)]
    [InlineData(100, 1100, 14100)]
    [InlineData(100, 9000, 14100)]
    public void An_empty_room_ends_just_after_the_counter_passes_10600_and_not_before(int joinAt, int leaveAt, int endsAt)
    {
        using var kit = new RoomKit();
        if (joinAt >= 0)
        {
            RunTo(kit, joinAt);
            FakeRoomConnection c = kit.Join(1);
            // He stays (heartbeat and activity) until he leaves.
            RunTo(kit, leaveAt, () => kit.Send(c, Heart(1), Msg(12118, m => m.Write(1))));
            Assert.Equal(1, kit.Room.getPlayerNum());
            kit.Send(c, Exit(1));
            Assert.Equal(0, kit.Room.getPlayerNum());
        }
        RunTo(kit, endsAt - 0.5);
        Assert.False(kit.Host.QuitRequested, "ended before " + endsAt + " s");
        Assert.Empty(kit.Lobby.Unregistrations);
        RunTo(kit, endsAt + 0.5);
        Assert.True(kit.Host.QuitRequested, "still running at " + (endsAt + 0.5) + " s");
        Assert.Equal(new[] { ("-1", "4242") }, kit.Lobby.Unregistrations);
        Assert.Equal(closeServer.ExitOk, kit.Host.Run(() => closeServer.ExitCode));
    }

    [Fact]
    public void A_room_with_players_never_ends_by_the_watchdog_and_the_player_count_is_logged_every_1000_s()
    {
        using var host = new TestHost(20);
        var lobby = new RecordingRoomLobbyReports();
        host.Run(() =>
        {
            Seams.RoomLobbyReports = lobby;
            closeServer.overTime = 20000f;
            var dog = new closeServer();
            for (int i = 0; i < 50 * 2100; i++) dog.loop(0.02f, 2);
            Assert.False(Application.IsQuitting);
            Assert.Empty(lobby.Unregistrations);
            dog.loop(0.02f, 0);
            Assert.True(Application.IsQuitting);
        });
        Assert.Equal(2, host.Log.Captured.Count(e => e.Message == "playerCount:2"));
        Assert.Single(lobby.Unregistrations);
    }

    /// <summary>
    /// The idle counter is the process's summed step time: a lobby that keeps the UDP server (and so the room
    /// tick) waiting for 300 s does not give the room 300 s more before the watchdog ends it.
    /// </summary>
    [Fact]
    public void The_idle_counter_counts_from_the_start_of_the_process_while_the_udp_server_waits_for_the_lobby()
    {
        using var kit = new ProcessKit();
        kit.Lobby.Override = f => f.Type == 12 && kit.Lobby.Connections == 1 ? "" : null;
        Assert.True(kit.PumpUntil(() => kit.Lobby.Frames.Any(f => f.Type == 12)));
        while (kit.Run(() => Time.GameTimeAsDouble) < 300) kit.Host.RunFrames(200);
        Assert.Null(kit.Run(() => RoomServerNet.Server));

        kit.Lobby.CloseLatest();
        kit.StartRegistered();
        Assert.NotNull(kit.Run(() => RoomServerNet.Server));
        double now = kit.Run(() => Time.GameTimeAsDouble);
        Assert.InRange(kit.Run(() => closeServer.overTimeExact), now - 0.2, now + 0.01);
    }

    /// <summary>Runs frames until the clock reads at least <paramref name="seconds"/>, overshooting by at most one frame.</summary>
    /// <remarks>With <paramref name="every5s"/>, that runs before every 5 s of clock.</remarks>
    private static void RunTo(RoomKit kit, double seconds, Action? every5s = null)
    {
        while (!kit.Host.QuitRequested)
        {
            double left = seconds - kit.Host.Run(() => Time.GameTimeAsDouble);
            if (left <= 0) return;
            every5s?.Invoke();
            kit.Host.RunFrames((int)Math.Clamp(Math.Ceiling(left * 20), 1, every5s == null ? 2000 : 100));
        }
    }
}
