/*
 * Covers touch input from its source to the widgets. The first tests drive MouseTouchEmulator
 * directly, which turns samples of the left button into touches; others check the setting that
 * switches touch on. The rest feed touches into a TestHost, one sample per frame, and compare the
 * pointer events of a Probe widget or ask which widgets lie under a point.
 */
using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using EngineInput = Ragbrawl.Engine.Input.Input;

namespace Ragbrawl.Engine.Tests.Input;

public class TouchInputTests
{
    // Held, focused, x per sample → the phases the mouse finger reports ("-": no touch).
    [Theory]
    [InlineData("1,1,0 1,1,0 1,1,5 0,1,5 0,1,5", "Began Stationary Moved Ended -")]
    [InlineData("0,1,0 1,1,0 0,0,0", "- Began Canceled")]
    [InlineData("1,1,0 0,1,0 1,1,3", "Began Ended Began")]
    public void The_left_button_plays_finger_zero(string samples, string phases)
    {
        // One emulator serves the whole row, because each phase depends on the sample before it.
        var mouse = new MouseTouchEmulator();
        var seen = new List<string>();
        foreach (string s in samples.Split(' '))
        {
            string[] f = s.Split(',');
            // Each sample is held, focused and x, with y fixed at 10. Releasing gives Ended once
            // and then no touch: "0,1,5 0,1,5" reads "Ended -". Release together with lost focus
            // gives Canceled instead.
            Touch? t = mouse.Next(f[0] == "1", f[1] == "1", new Vector2(float.Parse(f[2], CultureInfo.InvariantCulture), 10f));
            if (t is { } touch) Assert.Equal(MouseTouchEmulator.FingerId, touch.FingerId);
            seen.Add(t?.Phase.ToString() ?? "-");
        }
        Assert.Equal(phases, string.Join(" ", seen));
    }

    [Fact]
    public void A_moved_finger_reports_how_far_it_went()
    {
        var mouse = new MouseTouchEmulator();
        mouse.Next(true, true, new Vector2(1f, 2f));
        Touch t = mouse.Next(true, true, new Vector2(4f, 6f))!.Value;
        // The distance is measured from the previous sample: (4 - 1, 6 - 2) = (3, 4).
        Assert.Equal(new Vector2(3f, 4f), t.DeltaPosition);
        Assert.Equal(new Vector2(4f, 6f), t.Position);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData(" TRUE ", true)]
    [InlineData("1", true)]
    [InlineData("on", true)]
    [InlineData("yes", true)]
    [InlineData("false", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_touch_setting_reads_common_words_for_on(string? text, bool on) => Assert.Equal(on, TouchSettings.Parse(text));

    [Fact]
    public void The_touch_setting_is_off_unless_the_host_says_so()
    {
        using var host = new TestHost();
        Assert.False(host.Run(() => TouchSettings.Enabled));
        // Changed after the first read, so the second read must look at the host's settings again
        // and not at a remembered answer.
        host.Settings[TouchSettings.Key] = "true";
        Assert.True(host.Run(() => TouchSettings.Enabled));
        // Assigning writes through to the same setting, as text.
        host.Run(() => TouchSettings.Enabled = false);
        Assert.Equal("false", host.Settings[TouchSettings.Key]);
    }

    /// <summary>
    /// Notes pointer events in the order they arrive, so a test can check the sequence and also
    /// that nothing came.
    /// </summary>
    private sealed class Probe : TouchWidget
    {
        public readonly List<string> Events = new();

        protected override void OnPointerDown(Touch touch) => Events.Add("down");
        protected override void OnPointerUp(Touch touch) => Events.Add("up");
        protected override void OnPointerExit(Touch touch) => Events.Add("exit");
        protected override void OnPointerEnter(Touch touch) => Events.Add("enter");
        protected override void OnPointerClick(Touch touch) => Events.Add("click");
    }

    /// <summary>
    /// Puts the given touches into one sample and runs one frame, so each call is one moment in a
    /// finger's life. Successive calls with the same id tell its story from Began to Ended or
    /// Canceled.
    /// </summary>
    private static void Feed(TestHost host, params Touch[] touches)
    {
        host.Run(() =>
        {
            var f = new InputFrame();
            f.Touches.AddRange(touches);
            EngineInput.Feed(f);
        });
        host.RunFrames(1);
    }

    /// <summary>
    /// The default height of 100 is that of the widgets' centre in the press tests, so there x
    /// alone decides whether a finger is on the widget.
    /// </summary>
    private static Touch T(int id, TouchPhase phase, float x, float y = 100f) => new(id, phase, new Vector2(x, y));

    [Fact]
    public void A_widget_is_pressed_by_a_finger_that_begins_on_it_and_clicked_when_it_lifts_there()
    {
        using var host = new TestHost();
        // At height 100 this circle reaches from x = 80 to 120; the fingers below are placed by
        // that.
        Probe w = host.Run(() => new GameObject("w").AddComponent<Probe>(p => { p.Centre = new Vector2(100f, 100f); p.Radius = 20f; }));
        Feed(host, T(3, TouchPhase.Began, 300f));           // elsewhere: nothing
        Feed(host, T(3, TouchPhase.Moved, 100f));           // sliding onto it is no press
        Feed(host, T(3, TouchPhase.Ended, 100f));
        // This finger began at 300, so neither sliding on nor lifting there counts: a press needs
        // a touch that begins on the widget.
        Assert.Empty(w.Events);
        Feed(host, T(4, TouchPhase.Began, 110f));
        Assert.Equal(4, w.PressingFinger);
        // Leaving the circle gives "exit" but keeps the press. Coming back to 105 gives "enter",
        // so lifting there still counts as a click.
        Feed(host, T(4, TouchPhase.Moved, 200f));
        Feed(host, T(4, TouchPhase.Moved, 105f));
        Feed(host, T(4, TouchPhase.Ended, 105f));
        Assert.Equal(new[] { "down", "exit", "enter", "up", "click" }, w.Events);
        Assert.Null(w.PressingFinger);
    }

    [Fact]
    public void A_box_of_the_UI_tree_over_a_widget_takes_the_finger()
    {
        using var host = new TestHost();
        Probe w = host.Run(() => new GameObject("w").AddComponent<Probe>(p => { p.Centre = new Vector2(100f, 100f); p.Radius = 20f; }));
        GameObject box = host.Run(() =>
        {
            UICanvas canvas = UICanvas.Create("Canvas");
            var b = new GameObject("box");
            b.Transform.SetParent(canvas.Transform, false);
            // Spreads the box over the canvas, so that it covers the widget's place.
            UIRect.Of(b).Stretch();
            b.AddComponent<UIImage>();
            return b;
        });
        Feed(host, T(1, TouchPhase.Began, 100f));
        Feed(host, T(1, TouchPhase.Ended, 100f));
        Assert.Empty(w.Events);

        // With the box hidden, a finger at the same spot reaches the widget, which shows that the
        // box alone was in the way. This one is not lifted, so "down" is the only event.
        host.Run(() => box.SetActive(false));
        Feed(host, T(2, TouchPhase.Began, 100f));
        Assert.Equal(new[] { "down" }, w.Events);
    }

    [Fact]
    public void Lifting_off_the_widget_or_losing_the_finger_is_no_click()
    {
        using var host = new TestHost();
        Probe w = host.Run(() => new GameObject("w").AddComponent<Probe>(p => { p.Centre = new Vector2(100f, 100f); p.Radius = 20f; }));
        Feed(host, T(1, TouchPhase.Began, 100f));
        // Lifted at 300, outside the circle: the press ends with "up" but without "click".
        Feed(host, T(1, TouchPhase.Ended, 300f));
        Feed(host, T(2, TouchPhase.Began, 100f));
        Feed(host, T(2, TouchPhase.Canceled, 100f));
        Feed(host, T(5, TouchPhase.Began, 100f));
        // Hiding a pressed widget must release it at once, with no further sample or frame. That
        // is the last "up" in the list.
        host.Run(() => w.GameObject.SetActive(false));
        Assert.Equal(new[] { "down", "up", "down", "up", "down", "up" }, w.Events);
    }

    [Fact]
    public void Hidden_and_non_target_widgets_are_not_under_the_pointer()
    {
        using var host = new TestHost();
        host.Run(() =>
        {
            var a = new GameObject("a").AddComponent<TouchWidget>(p => { p.Centre = new Vector2(50f, 50f); p.Radius = 10f; });
            var b = new GameObject("b").AddComponent<TouchWidget>(p => { p.Centre = new Vector2(200f, 50f); p.Radius = 10f; p.RaycastTarget = false; });
            // The point is 5 from the centre of a widget with radius 10, so it hits; the next one
            // is 15 away and misses.
            Assert.True(TouchWidget.AnyAt(new Vector2(55f, 50f)));
            Assert.False(TouchWidget.AnyAt(new Vector2(65f, 50f)));
            // The exact centre of b, which misses because b is no raycast target.
            Assert.False(TouchWidget.AnyAt(new Vector2(200f, 50f)));
            a.GameObject.SetActive(false);
            Assert.False(TouchWidget.AnyAt(new Vector2(50f, 50f)));
            a.GameObject.SetActive(true);
            // The object is removed only at the end of the frame, but from this call on the widget
            // must already count as hidden.
            EngineObject.Destroy(a.GameObject);
            Assert.False(a.IsShown);
            Assert.False(TouchWidget.AnyAt(new Vector2(50f, 50f)));
            // b is still listed: being no target hides it from AnyAt, not from the list of shown
            // widgets.
            Assert.Equal(new[] { b }, TouchWidget.AllShown());
        });
    }
}
