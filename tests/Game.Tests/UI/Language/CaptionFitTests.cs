using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI.Language;

public class CaptionFitTests
{
    // A caption of our own (exactly a row of the language table, nothing of a player's in it) cut with "…"
    // is no word a player can read. Texts are measured as the headless host measures them.
    private static string[] CutCaptions(string where) =>
        EngineObject.FindObjectsOfType<LanguageText>()
            .Where(l => l.GameObject.ActiveInHierarchy && !l.GameObject.IsDestroyRequested)
            .Select(l => (l, t: l.GetComponent<UIText>()))
            .Where(x => x.t is { Enabled: true } && !string.IsNullOrWhiteSpace(x.t.PlainText)
                && x.t.PlainText == LanguageManager.getMe().GetCurLanguage(x.l.text))
            .Where(x =>
            {
                UIRect r = UIRect.Of(x.t!.GameObject);
                return x.t!.LayOut(r.DrawnRect.Width, r.DrawnRect.Height, r.UnitScale).Lines.Any(line => line.Ellipsis);
            })
            .Select(x => where + ": " + x.t!.GameObject.Name + " \"" + x.t.PlainText + "\"")
            .ToArray();

    private static string[] CutIn(string setting, Func<GalleryEntry, bool> which)
    {
        using var ui = new UiHost();
        ui.Host.Settings[CommonConstants.LanguageSetting] = setting;
        var cut = new List<string>();
        foreach (GalleryEntry e in ui.Run(() => ScreenGallery.Entries.Where(which).ToArray()))
        {
            ui.Run(e.Open);
            ui.Host.RunFrames(5);
            cut.AddRange(ui.Run(() => CutCaptions(e.Name)));
            ui.Run(e.Close);
            ui.Host.RunFrames(2);
        }
        return cut.Distinct().ToArray();
    }

    [Theory]
    [InlineData("Chinese")]
    [InlineData("English")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    public void The_home_panel_shows_its_captions_whole_in_every_language(string setting)
    {
        string[] cut = CutIn(setting, e => e.Name == "home-panel");
        Assert.True(cut.Length == 0, "cut with an ellipsis: " + string.Join(", ", cut));
    }

    // Every ideograph and kana is one square wide in the packaged CJK font, as the headless measure has it, so
    // these walks see what the window draws (Latin widths are only estimated there).
    [Theory]
    [InlineData("Chinese")]
    [InlineData("Japanese")]
    public void Every_screen_of_the_gallery_shows_its_captions_whole(string setting)
    {
        string[] cut = CutIn(setting, e => e.Name != "controls");
        Assert.True(cut.Length == 0, cut.Length + " captions cut with an ellipsis:\n" + string.Join("\n", cut));
    }
}
