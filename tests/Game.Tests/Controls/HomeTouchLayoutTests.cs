/*
 * Starts the game in the home scene with touch enabled and checks, for both layouts at two screen
 * sizes, that a finger on a layout button reaches that button. Home builds the host and finds the
 * player, and Gate works out the gate's frame in screen pixels. The theory first compares sample
 * points on each button's disc with the home UI and that frame, then feeds a touch to the buttons
 * in turn and looks at their pressed state.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.Controls;

/// <summary>The touch layouts over the home screen: each of their buttons lies clear of home's buttons and its "Play" gate.</summary>
public class HomeTouchLayoutTests
{
    /// <summary>
    /// The touch switch, player id and control mode are set before the scene change, so they are in
    /// place when the home scene comes up. Time then runs before the player is looked up, because
    /// the caller needs one that is not null. The caller owns the returned host and must dispose of
    /// it.
    /// </summary>
    private static (TestHost Host, player Me) Home(EControllerMode mode, int width, int height)
    {
        var host = new TestHost { ScreenWidth = width, ScreenHeight = height };
        GameEntry.Start(host, isServer: false);
        host.RunFrames(2);
        host.Run(() =>
        {
            TouchSettings.Enabled = true;
            Account.getMe().setPlayId(1);
            DataMgr.getMe().m_Data.m_ControllerMode = mode;
            ScenesMgr.Instance.chanageScene("test", "Home", E_SceneType.e_home_scene, null);
        });
        host.RunFor(2);
        return (host, host.Run(() => PlayerMgr.Instance.getMyselfPlayer()!));
    }

    // The gate's posts and lintel on screen, in pixels (y up).
    private static (float Left, float Right, float Bottom, float Top) Gate()
    {
        GameObject zone = EngineObject.FindObjectsOfType<creatroomlist>().Single().GameObject;
        Vector3 centre = zone.Transform.Position, half = HomeDressing.ZoneSize / 2f;
        // Projects two opposite corners: half the zone's width plus 0.2 to either side, from 1.5
        // below the centre to 1.1 above it. With a half width of 2 that spans -2.2 to 2.2 around
        // the centre. Min and Max then put the pixels in order, whichever way the camera maps the
        // corners.
        Vector3 a = Camera.Main!.WorldToScreenPoint(centre + new Vector3(-half.X - 0.2f, -1.5f, 0f));
        Vector3 b = Camera.Main!.WorldToScreenPoint(centre + new Vector3(half.X + 0.2f, 1.1f, 0f));
        return (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
    }

    [Theory]
    [InlineData(EControllerMode.e_SlidingSceenController, 1280, 720)]
    [InlineData(EControllerMode.e_KeyController, 1280, 720)]
    [InlineData(EControllerMode.e_SlidingSceenController, 1920, 1080)]
    [InlineData(EControllerMode.e_KeyController, 1920, 1080)]
    public void At_home_the_layouts_buttons_lie_clear_of_homes_buttons_and_the_play_gate_and_take_presses(EControllerMode mode, int width, int height)
    {
        (TestHost host, player me) = Home(mode, width, height);
        using var _ = host;
        TouchWidget[] buttons = host.Run(() =>
        {
            // Takes the sliding layout when the figure has one and the key layout otherwise, so
            // the same code serves both modes.
            TouchLayout layout = (TouchLayout?)me.m_mobileControl!.mslidingSceenController ?? me.m_mobileControl.mkeyController!;
            return layout.GameObject.GetComponentsInChildren<TouchWidget>().Where(w => w.IsShown && (w is SkillBtn || w is ButtonDrag)).ToArray();
        });
        // An empty list would let the loops below pass without testing anything. A ButtonDrag is
        // demanded in the sliding mode alone.
        Assert.Contains(buttons, b => b is SkillBtn);
        if (mode == EControllerMode.e_SlidingSceenController) Assert.Contains(buttons, b => b is ButtonDrag);
        var faults = new List<string>();
        host.Run(() =>
        {
            (float left, float right, float bottom, float top) = Gate();
            foreach (TouchWidget b in buttons)
            {
                // The disc's centre and rim, each a point a finger may land on.
                IEnumerable<Vector2> disc = Enumerable.Range(0, 16)
                    .Select(i => b.Centre + 0.95f * b.Radius * new Vector2(MathF.Cos(i * MathF.PI / 8f), MathF.Sin(i * MathF.PI / 8f)))
                    .Append(b.Centre);
                // Seventeen points per button: sixteen at 0.95 of the radius, 22.5° apart, and the
                // centre. For i = 4 the angle is 90°, which gives the point 0.95 radii straight
                // above the centre.
                foreach (Vector2 at in disc)
                {
                    // IsOverTree is given pixels but Raycast needs UI coordinates, hence ToUI.
                    // Raycast runs only after a hit was reported, which is why its result is taken
                    // as not null.
                    if (UISystem.IsOverTree(at)) faults.Add($"{b.GetType().Name} at {at} lies under the home screen's {UISystem.Raycast(UISystem.ToUI(at))!.GameObject.Name}");
                    if (at.X > left && at.X < right && at.Y > bottom && at.Y < top) faults.Add($"{b.GetType().Name} at {at} lies in the Play gate's frame");
                }
            }
        });
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));

        // A finger on each button is the button's.
        foreach (TouchWidget b in buttons)
        {
            Vector2 at = host.Run(() => b.Centre);
            // The same finger id begins and ends at the same point, and two frames follow the
            // lift, so the next button's press starts with no finger down.
            host.Run(() => Input.Feed(new InputFrame { Touches = { new Touch(7, TouchPhase.Began, at) } }));
            host.RunFrames(1);
            Assert.True(host.Run(() => b.Pressed), b.GetType().Name + " did not take the press");
            host.Run(() => Input.Feed(new InputFrame { Touches = { new Touch(7, TouchPhase.Ended, at) } }));
            host.RunFrames(2);
        }
    }
}
