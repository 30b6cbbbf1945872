/*
 * Checks which touch layout a figure gets, when it is swapped and when it goes away. The profile
 * held by DataMgr names the mode, the figure's MobileController compares it with its own on update
 * and builds or removes the layout, and TouchSettings switches the whole thing on or off. Since
 * the change happens on a tick, tests alter the profile or the setting first, run frames, and only
 * then count the live controllers or read the figure's state.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Tests.Character;
using S = Ragbrawl.Game.Character.e_play_State_type;

namespace Ragbrawl.Game.Tests.Controls;

public class ControlModeTests
{
    /// <summary>
    /// Counts only what TouchControls.IsLive accepts, so a component that can still be found but is
    /// no longer live does not spoil the count after a swap.
    /// </summary>
    private static int Count<T>(TouchStage stage) where T : Component =>
        stage.Run(() => EngineObject.FindObjectsOfType<T>().Count(c => TouchControls.IsLive(c)));

    [Theory]
    [InlineData(EControllerMode.e_SlidingSceenController, true, false)]
    [InlineData(EControllerMode.e_KeyController, false, true)]
    public void The_profiles_control_mode_picks_the_layout(EControllerMode mode, bool sliding, bool key)
    {
        using var stage = new TouchStage(mode);
        // The two properties and the two counts are checked together: the chosen layout must exist
        // once, and the other must be absent from the scene as well as from the stage.
        Assert.Equal(sliding, stage.Sliding != null);
        Assert.Equal(key, stage.Key != null);
        Assert.Equal(mode, stage.Run(() => stage.P.m_mobileControl!.m_eControllerMode));
        Assert.Equal(sliding ? 1 : 0, Count<SlidingSceenController>(stage));
        Assert.Equal(key ? 1 : 0, Count<KeyController>(stage));
    }

    [Fact]
    public void A_profile_in_key_mode_shows_the_sliding_layout_first_and_the_key_layout_from_the_next_tick()
    {
        using var stage = new TouchStage(EControllerMode.e_KeyController);
        stage.Run(() =>
        {
            // A second controller is driven by hand for the same figure, because the stage's own
            // has already run its ticks and no longer shows the step between Init and Update.
            var owner = new MobileController(stage.P);
            owner.Init();
            Assert.NotNull(owner.mslidingSceenController);
            Assert.Null(owner.mkeyController);
            owner.Update();
            Assert.Null(owner.mslidingSceenController);
            Assert.NotNull(owner.mkeyController);
            Assert.Equal(EControllerMode.e_KeyController, owner.m_eControllerMode);
            // Nothing else drives this hand-made controller, so the test has to end it itself and
            // let it clear up what it built.
            owner.OnDestroy();
        });
    }

    [Fact]
    public void Switching_to_key_mode_mid_match_removes_the_shown_joystick_with_the_sliding_layout()
    {
        using var stage = new TouchStage();
        // The finger goes down first, so that a joystick is showing when the mode changes. Without
        // it the later count of 0 would hold trivially.
        stage.Down(0, 300f, 300f).Frames();
        Assert.Equal(1, Count<Leftjoystick>(stage));
        stage.Run(() => DataMgr.getMe().m_Data.m_ControllerMode = EControllerMode.e_KeyController);
        stage.Frames();
        Assert.Equal(0, Count<Leftjoystick>(stage));
        Assert.Equal(0, Count<SlidingSceenController>(stage));
        Assert.Equal(1, Count<KeyController>(stage));
        stage.Run(() => DataMgr.getMe().m_Data.m_ControllerMode = EControllerMode.e_SlidingSceenController);
        // The way back is checked as well: one tick without touches is enough to swap the layouts
        // again.
        stage.NoTouch();
        Assert.Equal(1, Count<SlidingSceenController>(stage));
        Assert.Equal(0, Count<KeyController>(stage));
    }

    [Fact]
    public void An_unknown_control_mode_builds_nothing_and_is_kept_until_the_profile_changes()
    {
        using var stage = new TouchStage();
        // 5 is a value no layout is built for. The controller still takes it over as its current
        // mode, so it does not try again on each tick, and a later change to a known mode is
        // noticed as usual.
        stage.Run(() => DataMgr.getMe().m_Data.m_ControllerMode = (EControllerMode)5);
        stage.NoTouch(3);
        Assert.Equal((EControllerMode)5, stage.Run(() => stage.P.m_mobileControl!.m_eControllerMode));
        // The sliding layout is not taken down by a mode that builds nothing.
        Assert.Equal(1, Count<SlidingSceenController>(stage));
        Assert.Equal(0, Count<KeyController>(stage));
        stage.Run(() => DataMgr.getMe().m_Data.m_ControllerMode = EControllerMode.e_KeyController);
        stage.NoTouch();
        Assert.Equal(1, Count<KeyController>(stage));
        Assert.Equal(0, Count<SlidingSceenController>(stage));
    }

    [Fact]
    public void A_remote_figure_gets_no_layout()
    {
        using var stage = new TouchStage();
        // The play id differs from the local one, so the figure counts as remote. The single live
        // layout counted below belongs to the stage's own figure.
        player other = stage.Stage.Create(x: 5f, y: 1.1f, playId: TouchStage.Me + 1);
        stage.Stage.Host.RunFrames(3);
        Assert.Null(stage.Run(() => other.m_mobileControl!.mslidingSceenController));
        Assert.Equal(1, Count<SlidingSceenController>(stage));
    }

    [Fact]
    public void The_room_server_builds_no_layout()
    {
        using var stage = new FigureStage(isServer: true);
        stage.Run(() =>
        {
            // Touch is on and the account has the figure's play id, so the figure would qualify
            // for a layout on a player's app. Being the server is the one thing left that prevents
            // it.
            TouchSettings.Enabled = true;
            Account.getMe().setPlayId(TouchStage.Me);
            return 0;
        });
        player p = stage.Create(playId: TouchStage.Me);
        stage.Host.RunFrames(5);
        Assert.Null(stage.Run(() => p.m_mobileControl!.LiveLayout));
        Assert.Empty(stage.Run(() => EngineObject.FindObjectsOfType<SlidingSceenController>()));
    }

    [Fact]
    public void With_touch_off_the_keyboard_drives_the_figure_and_no_layout_exists()
    {
        using var stage = new TouchStage(touch: false);
        Assert.Equal(0, Count<SlidingSceenController>(stage));
        // With touch off, A reaches the figure and makes it run left after a single frame. The
        // next test uses the same key to show the opposite.
        stage.Run(() => Input.Feed(InputFrame.With(KeyCode.A)));
        stage.Stage.Host.RunFrames(1);
        Assert.Equal(S.e_AiType_run_left, stage.State);
    }

    [Fact]
    public void Turning_touch_on_builds_the_layout_and_off_removes_it_and_hands_back_to_the_keyboard()
    {
        using var stage = new TouchStage(EControllerMode.e_KeyController, touch: false);
        stage.Run(() => TouchSettings.Enabled = true);
        stage.NoTouch(2);
        Assert.Equal(1, Count<KeyController>(stage));
        // Keys do nothing while the touch layouts drive the figure.
        stage.Run(() => Input.Feed(InputFrame.With(KeyCode.A)));
        stage.Stage.Host.RunFrames(1);
        // The A key has been fed and a frame has run, yet the figure idles. Once touch is off
        // again and the layout is gone, D makes it run right, so the keyboard is handed back
        // without rebuilding the figure.
        Assert.Equal(S.e_AiType_Idle, stage.State);
        stage.Run(() => TouchSettings.Enabled = false);
        stage.NoTouch();
        Assert.Equal(0, Count<KeyController>(stage));
        stage.Run(() => Input.Feed(InputFrame.With(KeyCode.D)));
        stage.Stage.Host.RunFrames(1);
        Assert.Equal(S.e_AiType_run_right, stage.State);
    }

    [Fact]
    public void After_death_the_layout_stays_but_no_longer_follows_the_profile()
    {
        using var stage = new TouchStage();
        stage.Run(() =>
        {
            stage.P.m_mobileControl!.enabled = false; // what the death move does
            DataMgr.getMe().m_Data.m_ControllerMode = EControllerMode.e_KeyController;
        });
        // The profile now asks for the key layout, but a disabled controller no longer compares
        // modes, so two more ticks change nothing and the sliding layout stays.
        stage.NoTouch(2);
        Assert.Equal(1, Count<SlidingSceenController>(stage));
        Assert.Equal(0, Count<KeyController>(stage));
    }

    [Fact]
    public void Cancelling_the_move_ability_stops_the_layout_and_takes_its_joysticks_away()
    {
        using var stage = new TouchStage();
        stage.Down(0, 300f, 300f).Frames();
        Assert.Equal(1, Count<Leftjoystick>(stage));
        // The joystick has to be gone as soon as the call returns, since no frame runs before the
        // count. The layout itself remains and is only disabled.
        stage.Run(() => stage.P.m_mobileControl!.CancelPlayerMoveAbility());
        Assert.Equal(0, Count<Leftjoystick>(stage));
        Assert.False(stage.Run(() => stage.Sliding!.Enabled));
        // Dragging the finger from x 300 to 150 is a pull to the left, so a layout still at work
        // would make the figure run left.
        stage.To(0, 150f, 300f).Frames();
        Assert.NotEqual(S.e_AiType_run_left, stage.State);
        stage.Run(() => stage.P.m_mobileControl!.SetPlayerMoveAbility());
        Assert.True(stage.Run(() => stage.Sliding!.Enabled));
    }

    [Fact]
    public void Disabling_the_figure_hides_the_layout_and_destroying_it_removes_the_layout()
    {
        using var stage = new TouchStage();
        // The layout follows the figure's active flag in both directions and in the same call,
        // with no tick in between. It is hidden, not removed, so the same layout comes back.
        stage.Run(() => stage.P.GameObject.SetActive(false));
        Assert.False(stage.Run(() => stage.Sliding!.GameObject.ActiveSelf));
        stage.Run(() => stage.P.GameObject.SetActive(true));
        Assert.True(stage.Run(() => stage.Sliding!.GameObject.ActiveSelf));
        stage.Run(() => stage.P.DestroySelf());
        // Destruction is checked after a further frame. The search for TouchWidget covers the
        // layout's parts too, so no joystick or button may outlive the figure.
        stage.NoTouch();
        Assert.Empty(stage.Run(() => EngineObject.FindObjectsOfType<SlidingSceenController>(true)));
        Assert.Empty(stage.Run(() => EngineObject.FindObjectsOfType<TouchWidget>(true)));
    }
}
