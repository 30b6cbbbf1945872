using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI.Language;

public class CaptionFitTests
{
    // A caption of our own (a row of the language table) cut with "…" is no name a player can read.
    private static IEnumerable<string> CutCaptions() =>
        EngineObject.FindObjectsOfType<LanguageText>()
            .Where(l => l.GameObject.ActiveInHierarchy && !l.GameObject.IsDestroyRequested)
            .Select(l => l.GetComponent<UIText>())
            .Where(t => t is { Enabled: true } && !string.IsNullOrWhiteSpace(t.PlainText))
            .Where(t =>
            {
                UIRect r = UIRect.Of(t!.GameObject);
                return t!.LayOut(r.DrawnRect.Width, r.DrawnRect.Height, r.UnitScale).Lines.Any(l => l.Ellipsis);
            })
            .Select(t => t!.GameObject.Name + " \"" + t.PlainText + "\"");

    [Theory]
    [InlineData("Chinese")]
    [InlineData("English")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    public void The_home_panel_shows_its_captions_whole_in_every_language(string setting)
    {
        using var ui = new UiHost();
        ui.Host.Settings[CommonConstants.LanguageSetting] = setting;
        GalleryEntry panel = ui.Run(() => ScreenGallery.Entries.Single(e => e.Name == "home-panel"));
        ui.Run(panel.Open);
        ui.Host.RunFrames(5);
        string[] cut = ui.Run(() => CutCaptions().ToArray());
        Assert.True(cut.Length == 0, "cut with an ellipsis: " + string.Join(", ", cut));
    }
}
