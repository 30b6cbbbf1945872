/*
 * Measures laid-out UI text headlessly and fails when a caption would be cut with an ellipsis, run
 * onto its button's edge, or be shrunk too far to read. A test starts its own UiHost, sets the
 * language before anything opens, opens a screen, runs some frames and then reads the live text
 * objects. Work on engine objects goes through ui.Run, while frames are advanced between those
 * calls. CutCaptions and PastItsButton judge a gallery screen that CutIn opens and closes, whereas
 * the skin shop and prop cell tests lay out their own chosen texts and look for ellipses alone.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.UI.Language;

public class CaptionFitTests
{
    // A caption of our own (exactly a row of the language table, nothing of a player's in it) cut with "…"
    // is no word a player can read. The headless measure is a little wider than the window's fonts, so what
    // passes here fits there.
    private static string[] CutCaptions(string where) =>
        EngineObject.FindObjectsOfType<LanguageText>()
            .Where(l => l.GameObject.ActiveInHierarchy && !l.GameObject.IsDestroyRequested)
            .Select(l => (l, t: l.GetComponent<UIText>()))
            .Where(x => x.t is { Enabled: true } && !string.IsNullOrWhiteSpace(x.t.PlainText)
                && x.t.PlainText == LanguageManager.getMe().GetCurLanguage(x.l.text))
            .Where(x =>
            {
                // The caption is laid out again in the rectangle it is drawn in, at that
                // rectangle's unit scale, so the verdict comes from the on-screen size.
                UIRect r = UIRect.Of(x.t!.GameObject);
                TextLayout shown = x.t!.LayOut(r.DrawnRect.Width, r.DrawnRect.Height, r.UnitScale);
                // Two separate failures count: a line that ends in an ellipsis, or a layout that
                // is whole but too large for its button.
                return shown.Lines.Any(line => line.Ellipsis) || PastItsButton(x.t, r, shown);
            })
            .Select(x => where + ": " + x.t!.GameObject.Name + " \"" + x.t.PlainText + "\"")
            .ToArray();

    // A button's centred caption drawn across or onto the button's edge (within its border) runs past it.
    private static bool PastItsButton(UIText t, UIRect r, TextLayout shown)
    {
        // Only middle-centred text with a UIButton among its parents is measured against a button;
        // for other text the ellipsis is the sole sign of a bad fit.
        if (t.Alignment != TextAnchor.MiddleCenter || t.GetComponentInParent<UIButton>() is not { } button) return false;
        UIRectF box = UIRect.Of(button.GameObject).DrawnRect, text = r.DrawnRect;
        // The border is scaled like the text. At scale 1.5 it is 6 wide, so a button from x 100 to
        // 300 leaves 106 to 294; a caption 190 wide centred at 200 starts at 105 and is reported.
        float edge = ButtonEdge * r.UnitScale, cx = text.X + text.Width / 2f, cy = text.Y + text.Height / 2f;
        // The extents come from the laid-out text's own size around the rectangle's centre, since
        // the rectangle may be larger or smaller than the words in it.
        return cx - shown.Width / 2f < box.X + edge || cx + shown.Width / 2f > box.Right - edge
            || cy - shown.Height / 2f < box.Y + edge || cy + shown.Height / 2f > box.Bottom - edge;
    }

    // The buttons' pictures draw their rim this far inside their rectangle.
    private const float ButtonEdge = 4f;

    private static string[] CutIn(string setting, Func<GalleryEntry, bool> which)
    {
        using var ui = new UiHost();
        ui.Host.Settings[CommonConstants.LanguageSetting] = setting;
        var cut = new List<string>();
        // ToArray runs the query inside ui.Run; a lazy query would be enumerated by this loop,
        // outside it.
        foreach (GalleryEntry e in ui.Run(() => ScreenGallery.Entries.Where(which).ToArray()))
        {
            ui.Run(e.Open);
            ui.Host.RunFrames(5);
            cut.AddRange(ui.Run(() => CutCaptions(e.Name)));
            ui.Run(e.Close);
            ui.Host.RunFrames(2);
        }
        // The same caption on two objects of one name on one screen gives identical strings, so it
        // is listed once.
        return cut.Distinct().ToArray();
    }

    /// <summary>
    /// Compares each active ShrinkToFit text's present font size with its Largest. With a Largest
    /// of 40 the limit is 30: a size of 29 is reported and exactly 30 passes.
    /// </summary>
    [Theory]
    [InlineData("Chinese")]
    [InlineData("English")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    public void No_caption_shrinks_past_reading_to_fit_its_button_on_any_screen(string setting)
    {
        using var ui = new UiHost();
        ui.Host.Settings[CommonConstants.LanguageSetting] = setting;
        var tiny = new List<string>();
        foreach (GalleryEntry e in ui.Run(() => ScreenGallery.Entries.ToArray()))
        {
            ui.Run(e.Open);
            ui.Host.RunFrames(5);
            // A caption may give up a quarter of its size to fit, no more: below that it is no longer read at a glance.
            tiny.AddRange(ui.Run(() => EngineObject.FindObjectsOfType<ShrinkToFit>()
                .Where(f => f.GameObject.ActiveInHierarchy && f.GetComponent<UIText>() is { } t && t.FontSize < 0.75f * f.Largest)
                .Select(f => $"{e.Name}: \"{f.GetComponent<UIText>()!.PlainText}\" at {f.GetComponent<UIText>()!.FontSize:0.#} of {f.Largest:0.#}")));
            ui.Run(e.Close);
            ui.Host.RunFrames(2);
        }
        Assert.True(tiny.Count == 0, "shrunk past reading: " + string.Join(", ", tiny.Distinct()));
    }

    /// <summary>
    /// Crosses three screens with four languages, giving twelve cases, so a failure names both the
    /// screen and the language.
    /// </summary>
    public static TheoryData<string, string> ScreensAndLanguages()
    {
        var data = new TheoryData<string, string>();
        // The home panel's buttons; the home screen's side and video buttons; the settings' tabs and controls
        // tab, whose key sheet sits in two columns.
        foreach (string screen in new[] { "home-panel", "home", "settings-home" })
            foreach (string language in new[] { "Chinese", "English", "Japanese", "Korean" })
                data.Add(screen, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndLanguages))]
    public void A_screen_shows_its_captions_whole_in_every_language(string screen, string setting)
    {
        string[] cut = CutIn(setting, e => e.Name == screen);
        Assert.True(cut.Length == 0, "cut with an ellipsis: " + string.Join(", ", cut));
    }

    [Theory]
    [InlineData("Chinese")]
    [InlineData("English")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    public void The_skin_shop_shows_what_each_skins_skills_do_whole(string setting)
    {
        using var ui = new UiHost();
        ui.Host.Settings[CommonConstants.LanguageSetting] = setting;
        ui.Run(() =>
        {
            // The skin data is initialised before the shop is shown, because the loop below skips
            // buttons whose m_SkinData is null.
            skinMgr.getMe().InitData();
            ui_Skin.ShowOrHide(true);
        });
        ui.Host.RunFrames(5);
        (int skins, string[] cut) = ui.Run(() =>
        {
            ui_Skin shop = ui_Skin.getMe()!;
            var found = new List<string>();
            int shown = 0;
            foreach (SkinBtn b in shop.m_SkinBtns.Where(b => b.GameObject.ActiveSelf && b.m_SkinData != null))
            {
                // Calls the button's handler directly, then measures both description texts in the
                // same ui.Run, before another skin is selected.
                b.Clicked!(b);
                shown++;
                foreach (UIText t in new[] { shop.m_skinzhudonginfo!, shop.m_skinbeidonginfo! })
                {
                    UIRect r = UIRect.Of(t.GameObject);
                    if (t.LayOut(r.DrawnRect.Width, r.DrawnRect.Height, r.UnitScale).Lines.Any(l => l.Ellipsis)) found.Add(b.m_SkinData!.skinName + ": " + t.PlainText);
                }
            }
            return (shown, found.ToArray());
        });
        // Guards the next assertion: a grid with few or no usable buttons would have nothing to
        // cut and would pass without proving anything.
        Assert.True(skins >= 10, skins + " skins in the grid");
        Assert.True(cut.Length == 0, "cut with an ellipsis: " + string.Join(", ", cut));
    }

    [Theory]
    [InlineData("Chinese")]
    [InlineData("English")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    public void The_home_screens_prop_cells_show_their_names_whole(string setting)
    {
        using var ui = new UiHost();
        ui.Host.Settings[CommonConstants.LanguageSetting] = setting;
        // Single throws unless exactly one gallery entry has this name, so a renamed or doubled
        // entry fails here.
        GalleryEntry home = ui.Run(() => ScreenGallery.Entries.Single(e => e.Name == "home"));
        // The app reads the prop table at start-up; this host starts without it.
        ui.Run(() => Ragbrawl.Game.Weapons.PropsManager.getMe().Init());
        ui.Run(home.Open);
        ui.Host.RunFrames(5);
        // Each visible, non-blank name becomes one string, prefixed with "cut: " if its layout has
        // an ellipsis, so one array serves both the count and the fit check. Duplicates are kept,
        // as each cell counts.
        string[] names = ui.Run(() => EngineObject.FindObjectsOfType<Item>()
            .Select(i => i.m_name!)
            .Where(t => t.GameObject.ActiveInHierarchy && !string.IsNullOrWhiteSpace(t.PlainText))
            .Select(t => (t, r: UIRect.Of(t.GameObject)))
            .Select(x => (x.t.PlainText, cut: x.t.LayOut(x.r.DrawnRect.Width, x.r.DrawnRect.Height, x.r.UnitScale).Lines.Any(l => l.Ellipsis)))
            .Select(x => x.cut ? "cut: " + x.PlainText : x.PlainText)
            .ToArray());
        // Exactly three names must be visible; without this, an empty list would satisfy the check
        // below.
        Assert.Equal(3, names.Length);
        Assert.DoesNotContain(names, n => n.StartsWith("cut: ", StringComparison.Ordinal));
    }
}
