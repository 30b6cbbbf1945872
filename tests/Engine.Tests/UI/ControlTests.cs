/*
 * Drives buttons, toggles, sliders, scroll views and input fields through whole host frames, using
 * scripted mouse and keyboard input. Each test builds its controls inside host.Run, queues input
 * frames in a Feeder, runs the host for about as many frames and then reads the state back through
 * host.Run. The queue gives up one input frame per host frame, so the number passed to RunFrames
 * has to cover what was queued before the asserts.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using EngineInput = Ragbrawl.Engine.Input.Input;

namespace Ragbrawl.Engine.Tests.UI;

public class ControlTests
{
    // Feeds one input frame per host frame; the mouse is given in UI pixels (y down) of a 1280×720 window.
    private sealed class Feeder
    {
        private readonly Queue<InputFrame> frames = new();

        /// <summary>
        /// Subscribes for the life of the host. With the queue empty nothing is fed, so frames run
        /// before anything is queued pass without scripted input.
        /// </summary>
        public Feeder(TestHost host) => host.BeforeInput += () =>
        {
            if (frames.Count > 0) EngineInput.Feed(frames.Dequeue());
        };

        public void Mouse(float x, float y, bool held, Vector2 scroll = default)
        {
            var f = held ? InputFrame.With(KeyCode.Mouse0) : InputFrame.With();
            // Input positions count rows from the bottom, so UI row 360 becomes 359 and row 0
            // becomes 719.
            f.MousePosition = new Vector2(x, 719f - y);
            f.Scroll = scroll;
            frames.Enqueue(f);
        }

        /// <summary>
        /// The keys listed are the ones held in this frame. A key must be missing from a frame in
        /// between to count as pressed anew, which is why the tests queue empty frames.
        /// </summary>
        public void Keys(string text = "", params KeyCode[] held)
        {
            InputFrame f = InputFrame.With(held);
            f.Text = text;
            frames.Enqueue(f);
        }
    }

    /// <summary>
    /// The caller owns the host. The tests take it over with a using declaration, because a
    /// variable from a deconstruction cannot be declared with using itself.
    /// </summary>
    private static (TestHost host, GameObject canvas) Window()
    {
        var host = new TestHost();
        GameObject canvas = host.Run(() => UICanvas.Create("Canvas").GameObject);
        return (host, canvas);
    }

    [Fact]
    public void A_button_clicks_on_press_and_release_over_it_but_not_when_released_elsewhere_or_disabled()
    {
        (TestHost host, GameObject canvas) = Window();
        using TestHost owned = host;
        int clicks = 0;
        UIButton button = host.Run(() => UITree.Hittable("b", canvas, new Vector2(200f, 100f)).AddComponent<UIButton>(b => b.OnClick += () => clicks++));
        var feed = new Feeder(host);

        // The button is centred and covers 540..740 by 310..410, so (640, 360) is its middle.
        // Press and release need a frame each.
        feed.Mouse(640f, 360f, true);
        feed.Mouse(640f, 360f, false);
        host.RunFrames(2);
        Assert.Equal(1, clicks);

        feed.Mouse(640f, 360f, true);
        // Held while moving off the button, then released at (100, 100): the press began on the
        // button but does not end there, so the count stays at 1.
        feed.Mouse(100f, 100f, true);
        feed.Mouse(100f, 100f, false);
        host.RunFrames(3);
        Assert.Equal(1, clicks);

        host.Run(() => button.Interactable = false);
        feed.Mouse(640f, 360f, true);
        feed.Mouse(640f, 360f, false);
        host.RunFrames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Colours_set_on_a_button_before_it_first_draws_are_the_ones_it_keeps_and_its_caption_colour_can_be_set_later()
    {
        (TestHost host, GameObject canvas) = Window();
        using TestHost owned = host;
        var red = new Ragbrawl.Engine.Maths.Color(1f, 0f, 0f, 1f);
        (UIButton button, UIImage image, UIText caption) = host.Run(() =>
        {
            GameObject node = UITree.Hittable("b", canvas, new Vector2(200f, 100f));
            UIImage i = node.GetComponent<UIImage>()!;
            UIText t = UITree.Centred("caption", node, new Vector2(100f, 40f)).AddComponent<UIText>(x => x.Text = "go");
            // The caption has its own colour before the button takes it as its label, so red is
            // what must come back at the end.
            t.Color = red;
            UIButton b = node.AddComponent<UIButton>(x => x.Label = t);
            // Greyed before the first draw, as a screen that waits for an answer does.
            b.Interactable = false;
            // An alpha of 0.3 on both image and caption stands for the greyed look. It is set
            // while the button is disabled and before any frame has run, the moment at which a
            // wrongly remembered start colour would stick.
            b.BaseTint = new Ragbrawl.Engine.Maths.Color(1f, 1f, 1f, 0.3f);
            b.LabelColor = new Ragbrawl.Engine.Maths.Color(1f, 0f, 0f, 0.3f);
            return (b, i, t);
        });
        // Lets the greyed colours reach a drawn frame before they are changed back.
        host.RunFrames(2);
        host.Run(() =>
        {
            button.Interactable = true;
            button.BaseTint = Ragbrawl.Engine.Maths.Color.White;
            button.LabelColor = red;
        });
        host.RunFrames(2);
        Assert.Equal(red, host.Run(() => caption.Color));
        // Under a white tint the image's alpha has to equal that of NormalColor, with nothing of
        // the earlier 0.3 left in it.
        Assert.Equal(button.NormalColor.A, host.Run(() => image.Color.A));
    }

    /// <summary>
    /// Sits on the same node as a button and counts what reaches it, to show that the button does
    /// not swallow pointer events meant for its neighbours.
    /// </summary>
    private sealed class PressCounter : Behaviour, IUIPointerHandler
    {
        public int Downs, Ups;
        public void OnPointerDown(UIPointerEvent e) => Downs++;
        public void OnPointerUp(UIPointerEvent e) => Ups++;
        public void OnPointerClick(UIPointerEvent e) { }
        public void OnPointerEnter(UIPointerEvent e) { }
        public void OnPointerExit(UIPointerEvent e) { }
    }

    [Fact]
    public void Other_pointer_handlers_beside_a_button_hear_its_press_and_release()
    {
        (TestHost host, GameObject canvas) = Window();
        using TestHost owned = host;
        int clicks = 0;
        PressCounter counter = host.Run(() =>
        {
            GameObject b = UITree.Hittable("b", canvas, new Vector2(200f, 100f));
            b.AddComponent<UIButton>(x => x.OnClick += () => clicks++);
            return b.AddComponent<PressCounter>();
        });
        var feed = new Feeder(host);
        feed.Mouse(640f, 360f, true);
        feed.Mouse(640f, 360f, false);
        host.RunFrames(2);
        // One press and one release give one down, one up and one click, in that order in the
        // tuple.
        Assert.Equal((1, 1, 1), (counter.Downs, counter.Ups, clicks));
    }

    [Fact]
    public void A_paused_screen_behind_a_group_that_turns_controls_off_does_not_react()
    {
        (TestHost host, GameObject canvas) = Window();
        using TestHost owned = host;
        int clicks = 0;
        host.Run(() =>
        {
            GameObject screen = UITree.Centred("screen", canvas, new Vector2(600f, 400f));
            // The group is on the parent and the button's own Interactable is left alone, so the
            // click can be stopped only by a state taken from an ancestor.
            screen.AddComponent<UICanvasGroup>(g => g.Interactable = false);
            UITree.Hittable("b", screen, new Vector2(200f, 100f)).AddComponent<UIButton>(b => b.OnClick += () => clicks++);
        });
        var feed = new Feeder(host);
        feed.Mouse(640f, 360f, true);
        feed.Mouse(640f, 360f, false);
        host.RunFrames(2);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Dragging_inside_a_scroll_view_scrolls_it_and_clicks_nothing_and_the_wheel_scrolls_too()
    {
        (TestHost host, GameObject canvas) = Window();
        using TestHost owned = host;
        int clicks = 0;
        UIScrollView view = host.Run(() =>
        {
            GameObject viewport = UITree.Hittable("view", canvas, new Vector2(400f, 300f));
            viewport.AddComponent<UIMask>();
            // The content is 1000 high in a 300-high viewport, so it can scroll by 700. Its zero
            // width does not matter here: the button is centred on it and has its own size.
            GameObject content = UITree.Centred("content", viewport, new Vector2(0f, 1000f));
            // The content reaches from -500 to 500 about its centre, and the button from -480 to
            // -400, so it lies 20 units below the content's top.
            UITree.Hittable("b", content, new Vector2(200f, 80f), new Vector2(0f, -440f)).AddComponent<UIButton>(b => b.OnClick += () => clicks++);
            return viewport.AddComponent<UIScrollView>(s =>
            {
                s.Content = UIRect.Of(content);
                // With no coasting after the release the offset should stay where the drag left
                // it, which lets the test expect exactly 100.
                s.DecelerationRate = 0f;
            });
        });
        var feed = new Feeder(host);
        // One frame lays out the tree, so that the button's rectangle can be read for the press
        // position.
        host.RunFrames(1);
        float buttonY = host.Run(() => UIRect.Of(view.Content!.Transform.GetChild(0).GameObject).Rect.Y) + 10f;
        // The press starts on the button, 10 pixels below its top, and the pointer then moves up
        // by 40 and by another 60. Those 100 pixels must turn into an offset of 100 and the button
        // must not take the release as a click.
        feed.Mouse(640f, buttonY, true);
        feed.Mouse(640f, buttonY - 40f, true);
        feed.Mouse(640f, buttonY - 100f, true);
        feed.Mouse(640f, buttonY - 100f, false);
        host.RunFrames(4);
        Assert.Equal(0, clicks);
        Assert.Equal(100f, host.Run(() => view.Offset), 1);

        // The pointer is at the middle of the viewport, and a positive wheel value scrolls back
        // towards the top, so the offset falls by one WheelStep.
        feed.Mouse(640f, 360f, false, new Vector2(0f, 1f));
        host.RunFrames(1);
        Assert.Equal(100f - view.WheelStep, host.Run(() => view.Offset), 1);

        // Far past the end on purpose: the value read back must be clamped, with no frame run in
        // between.
        host.Run(() => view.Offset = 10000f);
        Assert.Equal(700f, host.Run(() => view.Offset), 1); // content 1000 high in a 300-high view
    }

    [Fact]
    public void Tab_walks_the_focus_in_tree_order_and_Return_clicks_the_focused_button()
    {
        (TestHost host, GameObject canvas) = Window();
        using TestHost owned = host;
        var clicked = new List<string>();
        // The index sets the row (0, 60 and 120 below the centre), while the order of creation
        // sets the order in the tree that Tab follows.
        UIButton[] buttons = host.Run(() => new[] { "a", "b", "c" }
            .Select((n, i) => UITree.Hittable(n, canvas, new Vector2(100f, 40f), new Vector2(0f, i * 60f)).AddComponent<UIButton>(b => b.OnClick += () => clicked.Add(n)))
            .ToArray());
        var feed = new Feeder(host);

        // With nothing focused the first Tab goes to a, the second to b, and Return clicks b.
        // Shift+Tab steps back to a and the next Return clicks a, hence b, a in the list. The
        // empty frames release Tab and Return, so that the later ones are new presses.
        feed.Keys("", KeyCode.Tab);
        feed.Keys();
        feed.Keys("", KeyCode.Tab);
        feed.Keys("", KeyCode.Return);
        feed.Keys();
        feed.Keys("", KeyCode.LeftShift);
        feed.Keys("", KeyCode.LeftShift, KeyCode.Tab);
        feed.Keys("", KeyCode.Return);
        host.RunFrames(8);

        Assert.Equal(new[] { "b", "a" }, clicked);
        Assert.Same(buttons[0], host.Run(() => UISystem.Events.Focused));
    }

    [Fact]
    public void A_button_clicked_with_the_mouse_does_not_keep_the_keyboard_but_a_pressed_text_input_takes_it()
    {
        (TestHost host, GameObject canvas) = Window();
        using TestHost owned = host;
        int clicks = 0;
        UIInputField field = host.Run(() =>
        {
            UITree.Hittable("b", canvas, new Vector2(200f, 100f)).AddComponent<UIButton>(b => b.OnClick += () => clicks++);
            return UITree.Hittable("f", canvas, new Vector2(200f, 50f), new Vector2(0f, 200f)).AddComponent<UIInputField>();
        });
        var feed = new Feeder(host);
        feed.Mouse(640f, 360f, true);
        feed.Mouse(640f, 360f, false);
        // Space and Return come after the mouse click. Had the button kept the focus, they could
        // click it again and the count would pass 1.
        feed.Keys("", KeyCode.Space);
        feed.Keys("");
        feed.Keys("", KeyCode.Return);
        host.RunFrames(5);
        Assert.Equal(1, clicks);
        Assert.Null(host.Run(() => UISystem.Events.Focused));

        // The field lies 200 below the centre, so row 560 is its middle.
        feed.Mouse(640f, 560f, true);
        feed.Mouse(640f, 560f, false);
        host.RunFrames(2);
        Assert.Same(field, host.Run(() => UISystem.Events.Focused));
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_and_a_slider_follows_the_pointer_within_its_range()
    {
        (TestHost host, GameObject canvas) = Window();
        using TestHost owned = host;
        (UIToggle[] toggles, UISlider slider) = host.Run(() =>
        {
            UIToggleGroup group = canvas.AddComponent<UIToggleGroup>();
            UIToggle[] t = Enumerable.Range(0, 3).Select(i => UITree.Hittable("t" + i, canvas, new Vector2(50f, 50f), new Vector2(-300f + i * 60f, -200f)).AddComponent<UIToggle>()).ToArray();
            foreach (UIToggle x in t) group.Add(x);
            // Gives the group a toggle that is on, so the later click must both turn the last one
            // on and turn this one off.
            t[0].IsOn = true;
            UISlider s = UITree.Hittable("s", canvas, new Vector2(400f, 40f)).AddComponent<UISlider>(v =>
            {
                v.MinValue = 0f;
                v.MaxValue = 10f;
                v.WholeNumbers = true;
            });
            return (t, s);
        });
        var feed = new Feeder(host);
        host.RunFrames(1);
        // A point 5 pixels inside the last toggle, read from its laid-out rectangle; this is why a
        // frame runs first.
        Vector2 second = host.Run(() => new Vector2(UIRect.Of(toggles[2].GameObject).Rect.X + 5f, UIRect.Of(toggles[2].GameObject).Rect.Y + 5f));
        feed.Mouse(second.X, second.Y, true);
        feed.Mouse(second.X, second.Y, false);
        // The slider spans 440..840: press at a quarter, drag past the end.
        feed.Mouse(540f, 360f, true);
        // 900 is 60 pixels past the slider's right end, so the value must stop at MaxValue. The
        // button is still held when the value is read, which makes this a check in the middle of a
        // drag.
        feed.Mouse(900f, 360f, true);
        host.RunFrames(4);
        Assert.Equal(new[] { false, false, true }, host.Run(() => toggles.Select(t => t.IsOn).ToArray()));
        Assert.Equal(10f, host.Run(() => slider.Value));
        feed.Mouse(900f, 360f, false);
        host.RunFrames(1);
    }
}
