/*
 * Checks what Seams answers on a host where nothing has been installed: a lobby that logs requests
 * as not sent, screens that log their texts, and room reports that are logged and dropped. The
 * other tests show that an installed seam stays on its own host and that NowMs follows the host's
 * clock. Code touching Seams runs inside host.Run, which decides whose seams it sees.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Tests.Core;

/// <summary>What a host gets from the seams before any subsystem installs its own.</summary>
public class SeamDefaultsTests
{
    [Fact]
    public void Without_a_lobby_facade_the_lobby_is_not_connected_and_each_request_is_logged_as_not_sent()
    {
        using var host = new TestHost();
        host.Run(() =>
        {
            ILobby lobby = Seams.Lobby;
            Assert.False(lobby.IsConnected);
            Assert.Null(lobby.ProxyHost);
            // With no proxy to look names up, the host name comes back unchanged.
            Assert.Equal("lobby.example", lobby.urltoip("lobby.example"));
            lobby.pipei();
            lobby.DeleteGold(20);
            lobby.Update();
        });
        Assert.True(host.Log.Contains("lobby not connected: pipei not sent"));
        Assert.True(host.Log.Contains("lobby not connected: DeleteGold not sent"));
        // The per-step pump is not a request.
        Assert.Equal(2, host.Log.Captured.Count(e => e.Message.StartsWith("lobby not connected", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_screens_a_notices_text_goes_to_the_log_and_none_of_its_actions_run()
    {
        using var host = new TestHost();
        // One flag serves all three actions, so any of them running would fail the test.
        bool ran = false;
        host.Run(() =>
        {
            IScreens screens = Seams.Screens;
            screens.ShowNotice("房间已满", () => ran = true);
            screens.ShowConfirm("是否退出游戏？", () => ran = true, () => ran = true);
            screens.ShowFightHud(true);
            // The default screens still remember the HUD state, so code that asks whether it is
            // open gets a consistent answer.
            Assert.True(screens.IsFightHudOpen);
            screens.CloseSceneScreens();
            Assert.False(screens.IsFightHudOpen);
        });
        Assert.False(ran);
        Assert.True(host.Log.Contains("房间已满"));
        Assert.True(host.Log.Contains("是否退出游戏？"));
    }

    [Fact]
    public void Before_its_lobby_channel_starts_the_room_logs_its_reports_as_not_sent()
    {
        using var host = new TestHost(20);
        // Both arguments return in the log line: 7 is the one leaving and "42" the room.
        host.Run(() => Seams.RoomLobbyReports.msgplayExitRoom(7, "42"));
        Assert.True(host.Log.Contains("lobby channel not started: leave 7 of room 42 not sent"));
    }

    [Fact]
    public void A_seam_installed_on_one_host_is_not_seen_by_another()
    {
        using var a = new TestHost();
        using var b = new TestHost();
        var lobby = new Fakes.RecordingLobby();
        a.Run(() => Seams.Lobby = lobby);
        Assert.Same(lobby, a.Run(() => Seams.Lobby));
        // The second host still falls back to the default lobby, although the first has its own.
        Assert.IsType<NoLobby>(b.Run(() => Seams.Lobby));
    }

    [Fact]
    public void Round_trip_time_is_read_from_the_hosts_clock()
    {
        using var host = new TestHost(50);
        long before = host.Run(() => Seams.NowMs());
        host.RunFrames(5);
        // At 50 steps a second each frame lasts 20 ms, so 5 frames move the clock by exactly 100
        // ms, however long the test really takes.
        Assert.Equal(before + 100, host.Run(() => Seams.NowMs()));
    }
}
