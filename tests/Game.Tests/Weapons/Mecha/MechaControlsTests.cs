/*
 * Drives a ridden mecha from raw input and checks what arrives at its controller, flight targets,
 * turrets and cannons. A test gets its stage, mecha and controller from Ride, and owns the stage,
 * so it disposes it when done. Input enters as numbered fingers through TouchStage, or as an
 * InputFrame handed to Input.Feed. Frames must run between the input and the assertions, because
 * the controller and the mecha pick the input up while the host runs. Game state is read and
 * changed through the stage's Run.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Controls;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons.Mecha;

/// <summary>The rider's controls: twin sticks on a touch host (one per screen half where a finger lands, the first two fingers only), keyboard and mouse without touch.</summary>
public class MechaControlsTests
{
    /// <summary>
    /// The caller must dispose the returned stage. A null language leaves the language setting as
    /// the stage made it.
    /// </summary>
    private static (TouchStage Stage, Feidie Mecha, FeidieMobileController Screen) Ride(bool touch = true, string? language = null)
    {
        // The language is set through the callback for the time before the figure exists, so it is
        // in place well before RideFeidie brings up the screen with its labelled button.
        var t = new TouchStage(touch: touch,
            beforeFigure: language == null ? null : () => GameHost.Current.Settings[Ragbrawl.Game.Core.CommonConstants.LanguageSetting] = language);
        Feidie f = t.Run(() =>
        {
            t.P.m_PlayerMounts!.RideFeidie();
            return t.P.m_PlayerMounts.m_feidie!;
        });
        // The controller is fetched after this step, so a test starts with the riding screen in
        // place and no finger down.
        t.NoTouch();
        return (t, f, t.Run(() => f.m_mobileController!));
    }

    /// <summary>
    /// Skips a stick whose object already has a destroy request: such an object can still be found
    /// under the screen, but its finger is gone.
    /// </summary>
    private static int Sticks<T>(TouchStage t, FeidieMobileController screen) where T : TouchWidget =>
        t.Run(() => screen.GetComponentsInChildren<T>().Count(s => !s.GameObject.IsDestroyRequested));

    [Fact]
    public void Riding_hides_the_figures_own_layout_and_brings_it_back_when_the_mecha_is_gone()
    {
        (TouchStage t, Feidie f, _) = Ride();
        using (t)
        {
            // The layout object is taken while the mecha is alive, so that both assertions look at
            // the same object across the mecha's death.
            GameObject layout = t.Run(() => t.Sliding!.GameObject);
            Assert.False(t.Run(() => layout.ActiveSelf));
            t.Run(() => f.Dead());
            t.NoTouch();
            Assert.True(t.Run(() => layout.ActiveSelf));
        }
    }

    [Theory]
    [InlineData("Chinese", "炮")]
    [InlineData("English", "Cannon")]
    public void The_ready_cannon_button_is_labelled_in_the_device_language(string language, string label)
    {
        (TouchStage t, _, FeidieMobileController screen) = Ride(language: language);
        using (t)
        {
            t.NoTouch();
            Assert.Equal(label, t.Run(() => screen.GetComponentInChildren<FeidieSkillBtn>()!.m_widget!.Label));
        }
    }

    [Fact]
    public void A_finger_on_each_half_steers_and_aims_and_fires_and_lifting_removes_the_sticks()
    {
        (TouchStage t, Feidie f, FeidieMobileController screen) = Ride();
        using (t)
        {
            // The fingers land at x 200 and x 1000, one on each half. Where a finger lands becomes
            // the zero point of its stick.
            t.Down(1, 200f, 300f).Down(2, 1000f, 300f).Frames();
            // A stick's vector is the finger's present place minus its landing place in pixels:
            // 260 - 200 gives (60, 0) on the left, and (980 - 1000, 280 - 300) gives (-20, -20) on
            // the right.
            t.To(1, 260f, 300f).To(2, 980f, 280f).Frames();
            Assert.Equal((1, 1), (Sticks<Leftjoystick>(t, screen), Sticks<Rightjoystick>(t, screen)));
            Assert.Equal(new Vector2(60f, 0f), t.Run(() => screen.curVec_left));
            Assert.Equal(new Vector2(-20f, -20f), t.Run(() => screen.curVec_right));
            t.Stage.Host.RunFrames(1);
            FeidieMove m = t.Run(() => f.m_feidieMove!);
            // The stick sets a direction and not a proportion: 60 pixels to the right give the
            // full horizontal speed, and 0 on the other axis gives no vertical target.
            Assert.Equal((m.m_SerAimSpeed_x, 0f), t.Run(() => (m.m_AimSpeed_x, m.m_AimSpeed_y)));
            // The direction (-20, -20) points down and left, 225 degrees counter-clockwise from
            // the right. It lies within the turret's arc from 210 to 330, so it is taken
            // unclamped.
            Assert.Equal(225f, t.Run(() => f.m_LeftRote!.m_aimRotateAngle));
            // The right stick fires as well as aims. It stays deflected over several frames, but
            // the cool-down of a second between bursts keeps the count at 1.
            Assert.Equal(1, t.Run(() => f.m_feidieAttack!.Played[FeidieAttack.Burst]));

            t.Up(1).Up(2).Frames();
            t.NoTouch();
            Assert.Equal((0, 0), (Sticks<Leftjoystick>(t, screen), Sticks<Rightjoystick>(t, screen)));
            Assert.Equal((Vector2.Zero, Vector2.Zero), t.Run(() => (screen.curVec_left, screen.curVec_right)));
        }
    }

    [Fact]
    public void A_third_finger_is_ignored_and_of_two_on_one_half_the_later_one_drives_the_stick()
    {
        (TouchStage t, _, FeidieMobileController screen) = Ride();
        using (t)
        {
            // Fingers 1 and 2 share the left half, and finger 3 is alone on the right half.
            t.Down(1, 100f, 300f).Down(2, 300f, 300f).Down(3, 1100f, 300f).Frames();
            t.To(1, 100f, 360f).To(2, 340f, 300f).To(3, 1100f, 200f).Frames();
            // Finger 3 gets no stick although its half is free: the limit counts fingers on the
            // whole screen and not per half.
            Assert.Equal(0, Sticks<Rightjoystick>(t, screen));
            Assert.Equal(1, Sticks<Leftjoystick>(t, screen));
            // Finger 2 moved from x 300 to 340, which gives (40, 0). Had finger 1 driven the
            // stick, the vector would be (0, 60).
            Assert.Equal(new Vector2(40f, 0f), t.Run(() => screen.curVec_left));
        }
    }

    /// <summary>
    /// dirX and dirY are factors on the mecha's full speeds, so S with D expects (1, -1) times
    /// those speeds. Opposite keys held together do not cancel out: one of the pair wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D }, -1f, 1f, 0, 0)]   // W before S, A before D
    [InlineData(new[] { KeyCode.S, KeyCode.D, KeyCode.Mouse0 }, 1f, -1f, 1, 0)]
    [InlineData(new[] { KeyCode.Mouse1 }, 0f, 0f, 0, 1)]
    public void Without_touch_the_keys_steer_the_left_button_fires_the_vice_cannons_and_the_right_the_main_cannon(KeyCode[] keys, float dirX, float dirY, int bursts, int mains)
    {
        (TouchStage t, Feidie f, _) = Ride(touch: false);
        using (t)
        {
            t.Run(() => Input.Feed(InputFrame.With(keys)));
            // A single frame is enough for the keys to set the target speeds and for a mouse
            // button to play its attack.
            t.Stage.Host.RunFrames(1);
            FeidieMove m = t.Run(() => f.m_feidieMove!);
            Assert.Equal((dirX * m.m_SerAimSpeed_x, dirY * m.m_SerAimSpeed_y), t.Run(() => (m.m_AimSpeed_x, m.m_AimSpeed_y)));
            Assert.Equal((bursts, mains), t.Run(() => (f.m_feidieAttack!.Played[FeidieAttack.Burst], f.m_feidieAttack.Played[FeidieAttack.Main])));
        }
    }

    // Without touch the mouse presses the on-screen button as a finger would: a click there fires the main cannon
    // only; a click elsewhere fires the vice cannons.
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(false, 1, 0)]
    public void Without_touch_a_left_click_on_the_cannon_button_fires_the_main_cannon(bool onButton, int bursts, int mains)
    {
        (TouchStage t, Feidie f, FeidieMobileController screen) = Ride(touch: false);
        using (t)
        {
            // The place is read from the live button instead of being written down, since the
            // button can change corners.
            Vector2 at = t.Run(() => screen.m_Zhuattackbtn!.Centre);
            if (!onButton) at -= new Vector2(400f, 0f);
            InputFrame press = InputFrame.With(KeyCode.Mouse0);
            press.MousePosition = at;
            t.Run(() => Input.Feed(press));
            t.Stage.Host.RunFrames(1);
            // The second frame keeps the pointer in place with no key held, which completes the
            // click. The counts are read after it, so they cover both the press and the release.
            t.Run(() => Input.Feed(new InputFrame { MousePosition = at }));
            t.Stage.Host.RunFrames(1);
            Assert.Equal((bursts, mains), t.Run(() => (f.m_feidieAttack!.Played[FeidieAttack.Burst], f.m_feidieAttack.Played[FeidieAttack.Main])));
        }
    }

    [Fact]
    public void The_cannon_button_moves_off_the_riders_mecha()
    {
        (TouchStage t, Feidie f, FeidieMobileController screen) = Ride(touch: false);
        using (t)
        {
            // The camera is centred on the mecha, which puts the mecha near the middle of the view
            // at first, away from the corners the button uses.
            t.Run(() => new GameObject("Main Camera").AddComponent<Ragbrawl.Engine.Rendering.Camera>(c => c.OrthographicSize = 5f).Transform.Position
                = new Vector3(f.Transform.Position.X, f.Transform.Position.Y, -10f));
            t.NoTouch();
            Vector2 right = t.Run(() => screen.m_Zhuattackbtn!.Centre);
            // Projects anew on each call, because the mecha moves between the two measurements.
            Vector2 Mecha() => t.Run(() =>
            {
                Vector3 p = Ragbrawl.Engine.Rendering.Camera.Main!.WorldToScreenPoint(f.Transform.Position);
                return new Vector2(p.X, p.Y);
            });
            // A precondition: without this distance at the start, the later move would prove
            // nothing about the button giving way.
            Assert.True(Vector2.Distance(Mecha(), right) > 200f, "the mecha starts away from the button's corner");
            // The mecha flown under the button's corner: the button goes to the other one.
            t.Run(() =>
            {
                Ragbrawl.Engine.Rendering.Camera cam = Ragbrawl.Engine.Rendering.Camera.Main!;
                Vector3 now = cam.WorldToScreenPoint(f.Transform.Position);
                // The mecha's own depth is passed back in, so the screen point is turned into a
                // world point on the mecha's plane and not at some other distance from the camera.
                Vector3 there = cam.ScreenToWorldPoint(new Vector3(right.X, right.Y, now.Z));
                f.Transform.Position = new Vector3(there.X, there.Y, f.Transform.Position.Z);
            });
            // Gives the controller time to see the overlap and move the button before its centre
            // is read again.
            t.NoTouch();
            Vector2 moved = t.Run(() => screen.m_Zhuattackbtn!.Centre);
            float clearance = t.Run(() => screen.m_Zhuattackbtn!.Radius);
            Assert.True(Vector2.Distance(Mecha(), moved) > clearance * 2f, "the button still covers the mecha at " + moved);
        }
    }
}
