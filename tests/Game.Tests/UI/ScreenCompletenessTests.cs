using System.Reflection;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

public class ScreenCompletenessTests
{
    /// <summary>Every screen class that names its own template, with that path.</summary>
    private static readonly (Type Type, string Path)[] screenTypes = typeof(IScreenTemplate).Assembly.GetTypes()
        .Where(t => !t.IsAbstract && typeof(IScreenTemplate).IsAssignableFrom(t))
        .Select(t => (t, (string)t.GetProperty(nameof(IScreenTemplate.TemplatePath), BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!))
        .OrderBy(s => s.t.Name, StringComparer.Ordinal)
        .ToArray();

    [Fact]
    public void Every_screen_class_has_a_registered_template_and_a_gallery_entry_that_opens_it()
    {
        // The gallery's registrations only, so that no screen is open before its entry opens it.
        using var ui = new UiHost();
        ui.Run(() => Game.Ads.AdsRegistration.Register(ui.Host));
        ui.Host.RunFrames(2);
        Assert.Empty(ui.Run(() => EngineObject.FindObjectsOfType<BaseUI>()));
        Assert.NotEmpty(screenTypes);
        var missingTemplate = ui.Run(() => screenTypes.Where(s => !Templates.Exists(s.Path)).Select(s => s.Type.Name).ToList());
        Assert.True(missingTemplate.Count == 0, "no template: " + string.Join(", ", missingTemplate));

        var opened = new HashSet<string>(StringComparer.Ordinal);
        IReadOnlyList<GalleryEntry> entries = ui.Run(() => ScreenGallery.Entries.ToList());
        foreach (GalleryEntry e in entries)
        {
            ui.Run(e.Open);
            ui.Host.RunFrames(3);
            // Stacked screens and overlays alike: the screen's component is active in the scene.
            ui.Run(() => opened.UnionWith(EngineObject.FindObjectsOfType<BaseUI>().Select(b => b.GetType().FullName!)));
            ui.Run(e.Close);
            ui.Host.RunFrames(2);
        }
        var never = screenTypes.Where(s => !opened.Contains(s.Type.FullName!)).Select(s => s.Type.Name).ToList();
        Assert.True(never.Count == 0, "no gallery entry opens: " + string.Join(", ", never));
    }
}
