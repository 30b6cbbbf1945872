/*
 * Drives three screens through opening and closing on a UiHost and checks what is open, shown or
 * played after each step. The first test moves named bodies through a trigger volume while time
 * runs; the other two call the screens directly. The steps within a test build on one another,
 * because the trigger's timer, the fired animation triggers and the home panel's open flag carry
 * over.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

/// <summary>The reloading room with its walk-in trigger, the message screen and the home panel's avatar-change panel.</summary>
public class ReferenceScreenTests
{
    /// <summary>
    /// Makes a ball with whatever name is passed, which is why the test can also use it for the Arm
    /// body.
    /// </summary>
    private static Rigidbody Hip(UiHost ui, string name) => ui.Run(() => TriggerStage.Ball(name));

    /// <summary>
    /// Runs two frames after the move, so that the trigger can notice it before the caller goes on.
    /// In these tests x = 0 is inside the volume and x = 10 outside.
    /// </summary>
    private static void MoveTo(UiHost ui, Rigidbody body, float x)
    {
        ui.Run(() => body.MovePosition(new Vector3(x, 0f, 0f)));
        ui.Host.RunFrames(2);
    }

    [Fact]
    public void A_hip_staying_two_seconds_opens_the_reloading_room_once_and_again_only_after_its_object_is_gone()
    {
        using var ui = new UiHost();
        ReloadingTrigger trigger = ui.Run(() => TriggerStage.Volume(ReloadingTrigger.ObjectName).AddComponent<ReloadingTrigger>());
        Rigidbody other = Hip(ui, "Arm"), hip = Hip(ui, ReloadingTrigger.HipName);
        bool Open() => ui.Run(() => ScreenOps.IsOpen(ReloadingRoomUI._ReloadingRoomUIContext));

        // Arm stays in the volume for the rest of the test, so the zero timer checked below also
        // shows that its presence adds nothing.
        MoveTo(ui, other, 0f);
        ui.Host.RunFor(2.5);
        Assert.False(Open(), "a collider not named Hip opened the room");

        MoveTo(ui, hip, 0f);
        ui.Host.RunFor(1.5);
        MoveTo(ui, hip, 10f);
        Assert.Equal(0f, ui.Run(() => trigger._Time));
        // The two stays add up to 3 seconds, more than the two needed, yet the room stays shut
        // because leaving set the timer to zero. The extra 0.6 brings this one stay to about 2.1
        // seconds and opens it.
        MoveTo(ui, hip, 0f);
        ui.Host.RunFor(1.5);
        Assert.False(Open(), "the stay went on counting across a leave");
        ui.Host.RunFor(0.6);
        Assert.True(Open());
        Assert.False(ui.Run(() => trigger._CanOpen));

        // Closed: off the stack at once, its object a second later, and only then may it open again.
        GameObject room = ui.Run(() => ReloadingRoomUI.getMe()!.GameObject);
        ui.Run(() => ReloadingRoomUI.ShowOrHide(false));
        Assert.False(Open());
        ui.Host.RunFor(0.5);
        Assert.True(ui.Run(() => room.Exists()));
        Assert.False(ui.Run(() => trigger._CanOpen));
        // Makes 1.2 seconds since closing, past the one second after which the object goes. The
        // hip has not moved, so the next opening needs no new entry, only another full stay.
        ui.Host.RunFor(0.7);
        Assert.False(ui.Run(() => room.Exists()));
        Assert.True(ui.Run(() => trigger._CanOpen));
        ui.Host.RunFor(2.2);
        Assert.True(Open());
    }

    [Fact]
    public void The_message_screen_shows_its_text_every_frame_and_its_view_plays_entry_and_exit_but_not_pause()
    {
        using var ui = new UiHost();
        MessagerUI screen = ui.Run(() =>
        {
            MessagerUI.ShowOrHide(true);
            MessagerUI s = MessagerUI.getMe()!;
            s.Messagerstr = "你好";
            return s;
        });
        ui.Host.RunFrames(1);
        Assert.Equal("你好", ui.Run(() => screen.MessagerText!.Text));
        ui.Run(() =>
        {
            // Covering the screen with a message box and uncovering it leaves only a resume in the
            // list of fired triggers, between entry and exit.
            ui_messageBox1.ShowOrHide(true);
            ui_messageBox1.ShowOrHide(false);
            MessagerUI.ShowOrHide(false);
        });
        Assert.Equal([AnimateUI.EnterTrigger, AnimateUI.ResumeTrigger, AnimateUI.ExitTrigger], ui.Run(() => screen.GetComponent<ScreenAnimator>()!.Fired.ToArray()));
    }

    [Fact]
    public void The_home_panels_avatar_button_opens_the_change_panel_once_until_the_panel_has_closed()
    {
        using var ui = new UiHost();
        HomeUI home = ui.Run(() => Templates.Instantiate(ReferenceTemplates.HomePanelTemplate)!.GetComponent<HomeUI>()!);
        int opened = 0;
        ui.Run(() =>
        {
            home.OnPlayerIcon();
            GameObject first = PlayerIconChangeUI.getMe()!.GameObject;
            PlayerIconChangeUI.ShowOrHide(false);
            Assert.False(home._IsOpenPlayerIconUI);
            home.OnPlayerIcon();
            // Gives 2 only if the second press made a different object from the first, which tells
            // a real reopening from the old panel still being there.
            opened = PlayerIconChangeUI.getMe() is { } again && again.GameObject != first ? 2 : 1;
            Assert.True(home._IsOpenPlayerIconUI);
            home.OnPlayerIcon(); // already open: nothing
        });
        Assert.Equal(2, opened);
        Assert.True(ui.Run(() => PlayerIconChangeUI.getMe()!.GetComponentsInChildren<PlayerIconImg>().All(i => i.SelfImg != null)));
    }
}
