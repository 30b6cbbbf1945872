/*
 * Drives the screen manager and the context stack behind it through openings and closings, and
 * checks which screen ends on top, which hooks ran and what objects were made. A test builds its
 * own UiHost, runs game code through ui.Run, and registers the templates there before asking for a
 * screen. The test screens write their hook calls into the static TestScreen.Calls, so a test that
 * reads the list clears it first. Later tests cover the mask, the overlays, room server mode and
 * the zoom rule.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

/// <summary>
/// The test screens and their call list are static, so these tests sit in one collection and run
/// one after another; two at once would mix their calls.
/// </summary>
[Collection(nameof(TestScreen))]
public class ScreenStackTests
{
    /// <summary>
    /// The default arm takes F, and also a mistyped letter: such a step opens the friend list
    /// instead of failing here.
    /// </summary>
    private static BaseContext Ctx(char c) => c switch
    {
        'A' => TestScreen.A,
        'B' => TestScreen.B,
        'C' => TestScreen.C,
        _ => TestScreen.Friend,
    };

    // Steps: "+X" opens X, "-X" closes X, "pop" closes the top. Calls as the screens saw them.
    [Theory]
    [InlineData("+A +B", "enter a,pause a,enter b", "b")]
    [InlineData("+A +B -B", "enter a,pause a,enter b,exit b,resume a", "a")]
    [InlineData("+A +B -A", "enter a,pause a,enter b,exit a,resume b", "b")] // the top is resumed though never paused
    [InlineData("+A +F -F", "enter a,enter friend,exit friend,resume a", "a")] // the friend list opens without pausing
    [InlineData("+A +A", "enter a", "a")] // an open screen does not open twice
    [InlineData("-A pop", "", "")]
    [InlineData("+A +B +C pop pop", "enter a,pause a,enter b,pause b,enter c,exit c,resume b,exit b,resume a", "a")]
    public void Opening_and_closing_call_the_hooks_in_order_and_keep_the_newest_screen_on_top(string steps, string calls, string top)
    {
        using var ui = new UiHost();
        TestScreen.Calls.Clear();
        ui.Run(() =>
        {
            TestScreen.RegisterTemplates();
            foreach (string step in steps.Split(' '))
            {
                // A step that is neither pop nor starts with + closes its screen, so "-B" reaches
                // HideUI with the letter at index 1.
                if (step == "pop") ContextManager.Instance.Pop();
                else if (step[0] == '+') UIManager.Instance.showUI(Ctx(step[1]));
                else UIManager.Instance.HideUI(Ctx(step[1]));
            }
        });
        Assert.Equal(calls, string.Join(",", TestScreen.Calls));
        // The prefix is cut so that screen_a reads as a; an empty stack gives an empty string, as
        // after "-A pop".
        Assert.Equal(top, ui.Run(() => ContextManager.Instance.getTopUi()?.Instance?.Name.Replace("screen_", "") ?? ""));
    }

    [Fact]
    public void A_paused_screen_takes_no_pointer_input_until_it_is_resumed()
    {
        using var ui = new UiHost();
        ui.Run(() =>
        {
            TestScreen.RegisterTemplates();
            GameObject a = UIManager.Instance.showUI(TestScreen.A)!;
            UIManager.Instance.showUI(TestScreen.B);
            Assert.False(a.GetComponent<TestScreen>()!.TakesInput);
            UIManager.Instance.HideUI(TestScreen.B);
            Assert.True(a.GetComponent<TestScreen>()!.TakesInput);
        });
    }

    [Fact]
    public void Pop_on_an_empty_stack_is_false_and_the_allowed_screens_test_counts_open_ones()
    {
        using var ui = new UiHost();
        ui.Run(() =>
        {
            TestScreen.RegisterTemplates();
            Assert.False(ContextManager.Instance.Pop());
            Assert.True(ContextManager.Instance.getFixedTypes([TestScreen.A]));
            UIManager.Instance.showUI(TestScreen.A);
            // C is allowed but not open, and that does no harm; below, B is open but not allowed,
            // and the answer turns false.
            Assert.True(ContextManager.Instance.getFixedTypes([TestScreen.A, TestScreen.C]));
            UIManager.Instance.showUI(TestScreen.B);
            Assert.False(ContextManager.Instance.getFixedTypes([TestScreen.A, TestScreen.C]));
        });
    }

    [Fact]
    public void A_missing_template_is_logged_and_leaves_the_stack_and_its_top_untouched()
    {
        using var ui = new UiHost();
        TestScreen.Calls.Clear();
        ui.Run(() =>
        {
            TestScreen.RegisterTemplates();
            UIManager.Instance.showUI(TestScreen.A);
            Assert.Null(UIManager.Instance.showUI(TestScreen.Missing));
            Assert.Equal(1, ContextManager.Instance.Count);
        });
        // No "pause a" follows, so the failed opening did not pause A on the way.
        Assert.Equal("enter a", string.Join(",", TestScreen.Calls));
        Assert.True(ui.Host.Log.Contains("Prefabs/test/missing"));
    }

    [Fact]
    public void Instances_are_named_after_the_path_and_a_closed_screen_opens_fresh()
    {
        using var ui = new UiHost();
        ui.Run(() =>
        {
            TestScreen.RegisterTemplates();
            Assert.Equal("screen_noslash", UIManager.Instance.showUI(TestScreen.NoSlash)!.Name);
            GameObject first = UIManager.Instance.showUI(TestScreen.A)!;
            Assert.Equal("screen_a", first.Name);
            Assert.Same(UIManager.Instance.Canvas, first.Transform.Parent);
            UIManager.Instance.HideUI(TestScreen.A);
            Assert.NotSame(first, UIManager.Instance.showUI(TestScreen.A));
            Assert.Equal("path : Prefabs/test/screen_a name : screen_a", TestScreen.A._UI_Type.ToString());
        });
    }

    [Fact]
    public void In_room_server_mode_no_screen_opens()
    {
        using var ui = new UiHost();
        ui.Run(() =>
        {
            TestScreen.RegisterTemplates();
            // Set after the templates are registered, so the null below comes from the mode and
            // not from a missing template.
            CommonConstants.isServer = true;
            Assert.Null(UIManager.Instance.showUI(TestScreen.A));
            ui_messageBox1.ShowOrHide(true);
            Assert.Null(ui_messageBox1.getMe());
            Assert.Equal(0, ContextManager.Instance.Count);
        });
    }

    [Fact]
    public void The_canvas_child_uimask_shows_exactly_while_an_account_dialog_is_open()
    {
        using var ui = new UiHost();
        GameObject mask = ui.Run(() =>
        {
            TestScreen.RegisterTemplates();
            // The set is static and outlives this host, so C is taken out again at the end.
            ContextManager.ShowsUiMask.Add(TestScreen.C);
            var m = new GameObject("uimask");
            m.Transform.SetParent(UIManager.Instance.Canvas, false);
            // Read for its effect and then dropped: nothing before this asked for the manager, and
            // it must exist to switch the mask in the frames below.
            _ = ContextManager.Instance;
            return m;
        });
        ui.Host.RunFrames(1);
        Assert.False(ui.Run(() => mask.ActiveSelf));
        ui.Run(() => UIManager.Instance.showUI(TestScreen.C));
        ui.Host.RunFrames(1);
        Assert.True(ui.Run(() => mask.ActiveSelf));
        ui.Run(() => UIManager.Instance.HideUI(TestScreen.C));
        ui.Host.RunFrames(1);
        Assert.False(ui.Run(() => mask.ActiveSelf));
        ContextManager.ShowsUiMask.Remove(TestScreen.C);
    }

    [Fact]
    public void The_invite_and_chat_hint_overlays_are_not_made_outside_a_game_mode()
    {
        using var ui = new UiHost();
        ui.Run(() =>
        {
            Templates.Register("Prefabs/ui/ui_Invent", () => new GameObject("invent"));
            Assert.Equal(GameMode.None, tl_GameManager.Instance.GetMode());
            Assert.Null(UIManager.Instance.GetInvent());
            Assert.Null(UIManager.Instance.Getliaotiantishi());
            // The mode is what changes between the null and the invite, as its template was
            // registered from the start.
            tl_GameManager.Instance.ChangeMode(GameMode.Home);
            Assert.NotNull(UIManager.Instance.GetInvent());
        });
    }

    /// <summary>
    /// 1980 / 1080 is exactly 11 / 6, about 1.833, and already matches the height; 1920 / 1080,
    /// about 1.778, falls short and gives 0.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1f)]
    [InlineData(1920, 1080, 0f)]
    [InlineData(1980, 1080, 1f)]
    public void UIZoom_matches_the_height_from_a_ratio_of_eleven_to_six(int w, int h, float match) =>
        Assert.Equal(match, UIZoom.MatchFor(w, h));
}

/// <summary>
/// DisableParallelization also keeps this collection from running beside other collections; the
/// class is empty because it just carries the attribute.
/// </summary>
[CollectionDefinition(nameof(TestScreen), DisableParallelization = true)]
public sealed class TestScreenCollection;
