/*
 * Drives the tutorial guide, its picture pager and the announcement board through a UiHost, which
 * registers the screens on a test host and runs code there through Run. A test opens a screen with
 * its static ShowOrHide, reaches the instance through getMe, calls Click on its buttons and reads
 * the sprite or text back. Once a screen is closed, getMe returns null, and that is how closing is
 * checked. The page table is the exception: it is a plain function and is tested without a host.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI.Screens;

public class TutorialAndNoticeTests
{
    /// <summary>
    /// The value 9 is none of the four named languages and must give two empty paths rather than an
    /// exception. The two Korean names are spelled differently from each other, and the test
    /// expects exactly that.
    /// </summary>
    [Theory]
    [InlineData(E_LanguageType.Chinese, "jc_4", "jc_5")]
    [InlineData(E_LanguageType.Japanese, "jc_4_riwen", "jc_5_riwen")]
    [InlineData(E_LanguageType.English, "jc_4_yinwen", "jc_5_yinwen")]
    [InlineData(E_LanguageType.Korean, "jc_4_hanwen", "jc_5_hangwen")]
    [InlineData((E_LanguageType)9, "", "")]
    public void The_guide_pages_are_chosen_by_language(E_LanguageType language, string first, string second)
    {
        (string a, string b) = TutorialPages.For(language);
        // The length check comes first because cutting the folder prefix off an empty string would
        // throw.
        Assert.Equal(first, a.Length == 0 ? "" : a[TutorialPages.Folder.Length..]);
        Assert.Equal(second, b.Length == 0 ? "" : b[TutorialPages.Folder.Length..]);
        // Every named page is packaged.
        foreach (string page in new[] { a, b }.Where(p => p.Length > 0))
            Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, page + ".svg")), page);
    }

    /// <summary>
    /// The count steps from the cover to img1path, then to img2path, and the third press closes the
    /// screen.
    /// </summary>
    [Fact]
    public void Next_shows_page_one_then_page_two_then_closes_and_reopening_while_open_keeps_the_count()
    {
        using var ui = new UiHost();
        ui.Run(() => ui_Tutorial.ShowOrHide(true));
        ui_Tutorial t = ui.Run(() => ui_Tutorial.getMe()!);
        Assert.Equal(TutorialPages.Cover, ui.Run(() => t.img!.Sprite));
        ui.Run(() => t.btn!.Click());
        Assert.Equal(t.img1path, ui.Run(() => t.img!.Sprite));
        // Opening again between the two presses must keep the same instance and its count. If it
        // started over, the next click would show img1path a second time instead of img2path.
        ui.Run(() => ui_Tutorial.ShowOrHide(true));
        Assert.Same(t, ui.Run(ui_Tutorial.getMe));
        ui.Run(() => t.btn!.Click());
        Assert.Equal(t.img2path, ui.Run(() => t.img!.Sprite));
        ui.Run(() => t.btn!.Click());
        Assert.Null(ui.Run(ui_Tutorial.getMe));

        // A new opening starts at the first page; the close button closes at any time.
        ui.Run(() => ui_Tutorial.ShowOrHide(true));
        Assert.Equal(0, ui.Run(() => ui_Tutorial.getMe()!.count));
        ui.Run(() => ui_Tutorial.getMe()!.m_closeBtn!.Click());
        Assert.Null(ui.Run(ui_Tutorial.getMe));
    }

    // A desktop player meets the keys where a touch player meets the pads: on both guides' cover.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_guides_cover_shows_the_keyboard_and_mouse_to_a_desktop_player_and_the_pictures_to_a_touch_player(bool touch, bool firstLogin)
    {
        using var ui = new UiHost();
        ui.Run(() => TouchSettings.Enabled = touch);
        (Func<GameObject?> keys, Func<UIImage?> img, Action next) = firstLogin
            ? ui.Run(() =>
            {
                ui_yindao.ShowOrHide(true);
                ui_yindao y = ui_yindao.getMe()!;
                return ((Func<GameObject?>)(() => y.keys), (Func<UIImage?>)(() => y.img), (Action)y.Next);
            })
            : ui.Run(() =>
            {
                ui_Tutorial.ShowOrHide(true);
                ui_Tutorial t = ui_Tutorial.getMe()!;
                return ((Func<GameObject?>)(() => t.keys), (Func<UIImage?>)(() => t.img), (Action)t.Next);
            });

        // Exactly one of the two is visible on the cover: with touch off the pair is (true,
        // false), with touch on (false, true).
        Assert.Equal((!touch, touch), ui.Run(() => (keys()!.ActiveInHierarchy, img()!.GameObject.ActiveInHierarchy)));
        // The argument true includes inactive objects. Without it the touch cases would find no
        // text, because the key sheet is hidden there, and the row checks below would fail.
        string[] shown = ui.Run(() => keys()!.GetComponentsInChildren<UIText>(true).Select(t => t.Text).ToArray());
        foreach ((string caps, string action) in KeyboardSheet.Rows)
        {
            Assert.Contains(ui.Run(() => ScreenKit.Tr(action)), shown);
            Assert.Contains(ui.Run(() => ScreenKit.Tr(caps)), shown);
        }

        // From the second page on there is only the picture, so all four cases end in the same
        // state.
        ui.Run(next);
        Assert.Equal((false, true), ui.Run(() => (keys()!.ActiveInHierarchy, img()!.GameObject.ActiveInHierarchy)));
    }

    [Fact]
    public void The_picture_pager_shows_all_but_the_last_picture_and_its_next_press_closes_the_tutorial()
    {
        using var ui = new UiHost();
        ui.Run(() => ui_Tutorial.ShowOrHide(true));
        // The two children are named and attached before TutorialMgr is added, and the test never
        // assigns okBtn or tutorialImage: the component has to find them itself. The pager hangs
        // under the open tutorial, which its last press must close.
        TutorialMgr pager = ui.Run(() =>
        {
            var go = new GameObject("pager");
            go.Transform.SetParent(ui_Tutorial.getMe()!.Transform, false);
            new GameObject("img").AddComponent<Ragbrawl.Engine.UI.UIImage>().Transform.SetParent(go.Transform, false);
            new GameObject("ok").AddComponent<Ragbrawl.Engine.UI.UIButton>().Transform.SetParent(go.Transform, false);
            return go.AddComponent<TutorialMgr>(m => m.tutorials = ["a", "b", "c"]);
        });
        var shown = new List<string?>();
        // With three pictures, presses one and two show "a" and "b". The third press closes the
        // tutorial, so "c" is never shown.
        for (int press = 0; press < 2; press++)
        {
            ui.Run(() => pager.okBtn!.Click());
            shown.Add(ui.Run(() => pager.tutorialImage!.Sprite));
        }
        Assert.Equal(["a", "b"], shown);
        Assert.NotNull(ui.Run(ui_Tutorial.getMe));
        ui.Run(() => pager.okBtn!.Click());
        Assert.Null(ui.Run(ui_Tutorial.getMe));
    }

    /// <summary>
    /// In the last case the object without a context and the bare string each still count as an
    /// entry with empty text, so "a" is followed by its own line break and two more.
    /// </summary>
    [Theory]
    [InlineData("[{\"context\":\"第一条\"},{\"context\":\"Second\"}]", "第一条\nSecond\n")]
    [InlineData("[]", "")]
    [InlineData("{\"context\":\"not a list\"}", "")] // not an array: shown empty
    [InlineData("not json at all", "")]
    [InlineData("[{\"context\":\"a\"},{\"other\":1},\"x\"]", "a\n\n\n")]
    public void The_announcement_shows_every_entry_followed_by_a_line_break(string json, string shown)
    {
        using var ui = new UiHost();
        ui.Run(() =>
        {
            UI_GongGao.ShowOrHide(true, false);
            UI_GongGao.ShowGGContext(json);
        });
        Assert.Equal(shown, ui.Run(() => UI_GongGao.getMe()!.text!.Text));
        // The board's text must equal Join over the static list, so the label and the stored
        // entries cannot drift apart.
        Assert.Equal(shown, ui.Run(() => UI_GongGao.Join(UI_GongGao.ggList)));
    }

    [Fact]
    public void The_announcement_shows_the_entries_of_the_chosen_language_and_follows_a_change()
    {
        // Entries marked 0 show for simplified Chinese and those marked 2 for English. The entry
        // without a mark shows in both, and the one marked 3 in neither.
        const string json = "[{\"yuyan\":0,\"context\":\"欢迎\"},{\"yuyan\":2,\"context\":\"Welcome\"},{\"context\":\"v1.7\"},{\"yuyan\":3,\"context\":\"환영\"}]";
        using var ui = new UiHost();
        ui.Host.Settings[CommonConstants.LanguageSetting] = "English";
        ui.Run(() =>
        {
            UI_GongGao.ShowOrHide(true, false);
            UI_GongGao.ShowGGContext(json);
        });
        Assert.Equal("Welcome\nv1.7\n", ui.Run(() => UI_GongGao.getMe()!.text!.Text));
        // The board stays open and gets no new json here, so the text has to be rebuilt from the
        // entries it already holds.
        ui.Run(() => LanguageTab.Choose("ChineseSimplified"));
        Assert.Equal("欢迎\nv1.7\n", ui.Run(() => UI_GongGao.getMe()!.text!.Text));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_announcement_after_a_first_login_opens_the_guide_and_the_name_dialog(bool first)
    {
        using var ui = new UiHost();
        int named = 0;
        ui.Run(() =>
        {
            // The hook is static and outlives this host. It is replaced by a counter here and set
            // back to null at the end, so later tests do not call into this one.
            UI_GongGao.OpenNameDialog = () => named++;
            UI_GongGao.ShowOrHide(true, first);
            UI_GongGao.getMe()!.closeBtn!.Click();
        });
        Assert.Null(ui.Run(UI_GongGao.getMe));
        Assert.Equal(first, ui.Run(() => ui_yindao.getMe() != null));
        Assert.Equal(first ? 1 : 0, named);
        // The flag must be down after closing in both cases, or a later closing could count as a
        // first login again.
        Assert.False(ui.Run(() => UI_GongGao.isfirst));
        ui.Run(() => UI_GongGao.OpenNameDialog = null);
    }
}
