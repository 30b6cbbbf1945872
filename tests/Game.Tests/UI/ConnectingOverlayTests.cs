/*
 * Tests the "connecting" overlay, which waits for an answer and, when none comes, closes, runs its
 * callback and shows a notice. The tests open it through setString or ShowConnecting, advance the
 * host's clock and watch whether the overlay or the notice is registered with ContextManager. A
 * room connection also runs the callback at intervals while it waits. Pressing OK on the notice
 * may quit the game, depending on the scene.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

public class ConnectingOverlayTests
{
    private static bool Open(UiHost ui) => ui.Run(() => ContextManager.Instance.getUiByType(ui_netConnecting._ReloadingRoomUIContext) != null);

    /// <summary>
    /// The notice is the shared one-button box; finding its context registered counts as shown.
    /// </summary>
    private static bool NoticeShown(UiHost ui) => ui.Run(() => ContextManager.Instance.getUiByType(ui_messageBox2._ReloadingRoomUIContext) != null);

    [Theory]
    [InlineData(15f)]
    [InlineData(20f)] // as the server-choice screen sets it
    public void Without_an_answer_the_overlay_times_out_once_runs_its_callback_and_shows_the_notice(float timeout)
    {
        using var ui = new UiHost();
        int errors = 0;
        ui.Run(() =>
        {
            ui_netConnecting.setString("连接服务器中...", () => errors++);
            // The limit can be changed only after setString, because that call opens the overlay
            // which getMe returns.
            ui_netConnecting.getMe()!.m_chaoshijian = timeout;
        });

        // Stops half a second short of the limit, so an overlay that closes early is caught as
        // well as one that never does.
        ui.Host.RunFor(timeout - 0.5);
        Assert.True(Open(ui));
        Assert.Equal(0, errors);
        Assert.True(ui.Host.RunUntil(() => !Open(ui), 100), "the overlay never timed out");

        Assert.Equal(1, errors);
        Assert.True(NoticeShown(ui));
        // A long further wait shows that the time-out does not repeat once the overlay has closed.
        ui.Host.RunFor(30);
        Assert.Equal(1, errors);
    }

    [Fact]
    public void A_new_text_restarts_the_time_out()
    {
        using var ui = new UiHost();
        ui.Run(() => ui_netConnecting.setString("a", null));
        ui.Host.RunFor(10);
        ui.Run(() => ui_netConnecting.setString("b", null));
        // By now 24.5 s have passed since the first text but only 14.5 s since the second. The
        // overlay can still be open only if the second text restarted the clock.
        ui.Host.RunFor(14.5);
        Assert.True(Open(ui));
        Assert.True(ui.Host.RunUntil(() => !Open(ui), 100));
    }

    [Fact]
    public void While_a_room_connection_runs_the_callback_fires_every_five_seconds_and_once_more_at_the_time_out()
    {
        using var ui = new UiHost();
        var at = new List<double>();
        ui.Run(() => Seams.Screens.ShowConnecting("连接房间中...", () => at.Add(Time.GameTimeAsDouble), connectingRoom: true));
        double start = ui.Run(() => Time.GameTimeAsDouble);

        Assert.True(ui.Host.RunUntil(() => !Open(ui), 1000));

        // Made relative to the opening time. The calls are expected near 5, 10 and 15 s; the last
        // falls together with the time-out and must not be made twice.
        double[] times = at.Select(t => t - start).ToArray();
        Assert.Equal(3, times.Length);
        Assert.InRange(times[0], 4.9, 5.2);
        Assert.InRange(times[1], 9.9, 10.3);
        Assert.InRange(times[2], 14.9, 15.2);
        Assert.True(NoticeShown(ui));
    }

    [Theory]
    [InlineData(E_SceneType.e_loginRoom, true)]
    [InlineData(E_SceneType.e_NoneSence, true)]
    [InlineData(E_SceneType.e_home_scene, false)]
    [InlineData(E_SceneType.e_FightRoom, false)]
    public void OK_on_the_time_out_notice_quits_only_outside_home_and_the_fight_room(E_SceneType scene, bool quits) =>
        Assert.Equal(quits, ui_netConnecting.QuitsOnOk(scene));

    [Fact]
    public void The_player_quits_by_pressing_OK_on_the_time_out_notice_not_before()
    {
        using var ui = new UiHost();
        ui.Run(() => ui_netConnecting.setString("x", null));
        Assert.True(ui.Host.RunUntil(() => NoticeShown(ui), 1000));
        // The notice alone must not end the game, however long it stays up; only the press on OK
        // does.
        ui.Host.RunFor(5);
        Assert.False(ui.Host.QuitRequested);

        ui.Click(ui.Run(() => ContextManager.Instance.getUiByType(ui_messageBox2._ReloadingRoomUIContext)!.Instance!), "panel/ok");

        Assert.True(ui.Host.QuitRequested);
    }
}
