/*
 * Checks text entry in UIInputField: character limits, deletion, selection, key repeat, loss of
 * focus, and the way a focused field keeps the keyboard from game code. Field builds a canvas with
 * one field that already has the focus, and Type plays a list of texts and held keys, one entry
 * per frame. Tests that need tap counts or mouse input feed their own frames through BeforeInput
 * instead. Results are read back through host.Run, and the list filled by OnEndEdit records each
 * finished edit.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using EngineInput = Ragbrawl.Engine.Input.Input;

namespace Ragbrawl.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The caller must dispose the host. A limit of 0 means no limit, and the list gathers the text
    /// handed over each time an edit ends.
    /// </summary>
    private static (TestHost, UIInputField, List<string> ended) Field(int limit, bool password = false)
    {
        var host = new TestHost();
        var ended = new List<string>();
        UIInputField field = host.Run(() =>
        {
            GameObject canvas = UICanvas.Create("Canvas").GameObject;
            GameObject go = UITree.Hittable("field", canvas, new System.Numerics.Vector2(300f, 50f));
            UIText text = UITree.Centred("text", go, new System.Numerics.Vector2(280f, 40f)).AddComponent<UIText>();
            UIInputField f = go.AddComponent<UIInputField>(x =>
            {
                x.TextComponent = text;
                x.CharacterLimit = limit;
                x.Password = password;
            });
            f.OnEndEdit += ended.Add;
            // Focus is given directly, so the tests can type without clicking the field first.
            UISystem.Events.Focus(f);
            return f;
        });
        return (host, field, ended);
    }

    /// <summary>
    /// Runs one frame more than there are entries, in which nothing new is fed. The handler is
    /// removed at the end so that a later call, or another feeder, does not compete with this one.
    /// </summary>
    private static void Type(TestHost host, params (string text, KeyCode[] keys)[] frames)
    {
        var q = new Queue<(string, KeyCode[])>(frames);
        void Feed()
        {
            if (q.Count == 0) return;
            (string t, KeyCode[] k) = q.Dequeue();
            InputFrame f = InputFrame.With(k);
            f.Text = t;
            EngineInput.Feed(f);
        }
        host.BeforeInput += Feed;
        host.RunFrames(frames.Length + 1);
        host.BeforeInput -= Feed;
    }

    /// <summary>
    /// Each string arrives in a frame of its own. The emoji takes two UTF-16 units, so seven
    /// letters plus it make nine; cutting at eight would leave half of the pair, and the whole
    /// character has to go.
    /// </summary>
    [Theory]
    [InlineData(8, new[] { "abcd", "efgh", "i" }, "abcdefgh")] // the ninth character is cut
    [InlineData(8, new[] { "abcdefg😀" }, "abcdefg")] // half a pair never stays
    [InlineData(0, new[] { "你好", "世界" }, "你好世界")] // typed Chinese from the window's text event
    [InlineData(3, new[] { "ab", "", "cd" }, "abc")]
    public void Typing_keeps_the_character_limit_without_splitting_a_character(int limit, string[] typed, string expected)
    {
        (TestHost host, UIInputField field, _) = Field(limit);
        using TestHost owned = host;
        Type(host, typed.Select(t => (t, Array.Empty<KeyCode>())).ToArray());
        Assert.Equal(expected, host.Run(() => field.Text));
    }

    [Fact]
    public void Backspace_removes_a_whole_character_and_selected_text_is_replaced_by_typing()
    {
        (TestHost host, UIInputField field, List<string> ended) = Field(0, password: true);
        using TestHost owned = host;
        // Backspace takes both units of the emoji and leaves ab. Shift+Left then selects b, and X
        // replaces it, giving aX, which Return hands to OnEndEdit. The empty frame in between lets
        // go of Backspace.
        Type(host, ("ab😀", []), ("", [KeyCode.Backspace]), ("", []), ("", [KeyCode.LeftShift, KeyCode.LeftArrow]), ("X", [KeyCode.LeftShift]), ("", [KeyCode.Return]));

        Assert.Equal("aX", host.Run(() => field.Text));
        // In password mode the text component shows one bullet per character while Text keeps the
        // real ones.
        Assert.Equal("••", host.Run(() => field.TextComponent!.Text));
        Assert.Equal(new[] { "aX" }, ended);
        Assert.False(host.Run(() => field.IsEditing));
    }

    // Taps the window counted since the last frame (a slow frame), each one an edit.
    [Theory]
    [InlineData("third", KeyCode.Backspace, 3, "th")]
    [InlineData("third", KeyCode.Backspace, 1, "thir")]
    [InlineData("ab", KeyCode.Backspace, 5, "")]
    [InlineData("third", KeyCode.LeftArrow, 2, "thi|rd")]
    public void Every_tap_counted_within_one_frame_edits_the_text(string typed, KeyCode key, int taps, string expected)
    {
        (TestHost host, UIInputField field, _) = Field(0);
        using TestHost owned = host;
        Type(host, (typed, []));
        host.BeforeInput += Feed;
        host.RunFrames(2);
        host.BeforeInput -= Feed;
        // The caret cannot be seen in Text, so a bar is typed to mark it: two steps left from the
        // end of third gives thi|rd.
        if (key == KeyCode.LeftArrow) Type(host, ("|", []));
        Assert.Equal(expected, host.Run(() => field.Text));

        void Feed()
        {
            InputFrame f = InputFrame.With(key);
            // One input frame carries several presses of the same key: 3 taps on third leave th,
            // and 5 taps on ab stop at the empty string.
            f.Presses[key] = taps;
            EngineInput.Feed(f);
            // Removes itself after its first call, so the taps are fed once although two frames
            // run. The removal after RunFrames then finds nothing to remove, which does no harm.
            host.BeforeInput -= Feed;
        }
    }

    // A line typed fast and sent at once: the last letters and the press on Send come in one slow frame.
    [Fact]
    public void Letters_typed_in_the_frame_of_a_press_elsewhere_are_the_fields_before_it_loses_the_focus()
    {
        (TestHost host, UIInputField field, List<string> ended) = Field(0);
        using TestHost owned = host;
        var sent = new List<string>();
        // The button hangs on the field's canvas, 200 above the centre, and covers rows 110..210.
        // Its handler reads the field's text at the moment of the click.
        host.Run(() => UITree.Hittable("send", field.Transform.Parent!.GameObject, new System.Numerics.Vector2(200f, 100f), new System.Numerics.Vector2(0f, -200f))
            .AddComponent<UIButton>(b => b.OnClick += () => sent.Add(field.Text)));
        var frames = new Queue<InputFrame>();
        frames.Enqueue(new InputFrame { Text = "thi" });
        InputFrame last = InputFrame.With(KeyCode.Mouse0);
        last.Text = "rd";
        // Input rows count from the bottom, so 560 is UI row 159, inside the button.
        last.MousePosition = new System.Numerics.Vector2(640f, 560f);
        frames.Enqueue(last);
        frames.Enqueue(new InputFrame { MousePosition = new System.Numerics.Vector2(640f, 560f) });
        void Feed()
        {
            if (frames.Count > 0) EngineInput.Feed(frames.Dequeue());
        }
        host.BeforeInput += Feed;
        host.RunFrames(4);
        host.BeforeInput -= Feed;
        // If the press moved the focus before the frame's text was applied, rd would be lost and
        // both lists would hold thi.
        Assert.Equal(new[] { "third" }, sent);
        Assert.Equal(new[] { "third" }, ended);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_short_delay()
    {
        (TestHost host, UIInputField field, _) = Field(0);
        using TestHost owned = host;
        host.Run(() => field.Type("abcdefghijklmnopqrstuvwxyz"));
        // Held for 0.4 s: only the first press; held for a whole second: it repeats.
        Type(host, [.. Enumerable.Repeat(("", new[] { KeyCode.Backspace }), 20), ("", [])]);
        Assert.Equal(25, host.Run(() => field.Text.Length));
        Type(host, [.. Enumerable.Repeat(("", new[] { KeyCode.Backspace }), 50), ("", [])]);
        // From 25 letters, a second of holding may remove 5 to 20. The range leaves room to tune
        // the delay and the rate.
        Assert.InRange(host.Run(() => field.Text.Length), 5, 20);
    }

    /// <summary>What game code read through the input facade in each frame.</summary>
    private sealed class GameKeys : Behaviour
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// Adds one entry per frame, joining the letters of whatever the game could read; an idle
        /// frame gives an empty string.
        /// </summary>
        protected override void OnFrame() => Seen.Add(string.Concat(
            EngineInput.GetKey(KeyCode.D) ? "D" : "",
            EngineInput.GetKeyDown(KeyCode.W) ? "W" : "",
            EngineInput.GetKeyDown(KeyCode.Escape) ? "Esc" : "",
            EngineInput.GetKeyUp(KeyCode.B) ? "B" : "",
            EngineInput.GetMouseButton(1) ? "M" : ""));
    }

    // Typing into a focused field: the keys are the field's alone, the game reads the keyboard as idle (the mouse
    // stays the game's); once Return ends the edit, keys reach the game again.
    [Fact]
    public void While_a_field_has_the_focus_the_game_reads_the_keyboard_as_idle_and_the_field_gets_the_text()
    {
        (TestHost host, UIInputField field, _) = Field(0);
        using TestHost owned = host;
        GameKeys game = host.Run(() => new GameObject("game").AddComponent<GameKeys>());
        // Gives the entry at index 0, before any key is fed, which the asserts below skip.
        host.RunFrames(1);
        Type(host,
            ("d", new[] { KeyCode.D }),
            ("w", new[] { KeyCode.D, KeyCode.W, KeyCode.B, KeyCode.Mouse1 }),
            ("", new[] { KeyCode.D, KeyCode.Escape }),
            ("", new[] { KeyCode.D, KeyCode.Return }),
            ("", new[] { KeyCode.D }));
        Assert.Equal("dw", host.Run(() => field.Text));
        Assert.False(host.Run(() => field.IsFocused));
        // One frame from above, five entries and the extra frame of Type.
        Assert.Equal(7, game.Seen.Count);
        // W, Escape and the release of B, which is held in one frame and gone in the next, must
        // all stay hidden; the right mouse button alone gets through.
        Assert.Equal(new[] { "", "M", "" }, game.Seen.Skip(1).Take(3));
        // After the frame of Return the held D is the game's again.
        Assert.Equal(new[] { "D", "D" }, game.Seen.Skip(5));
    }
}
