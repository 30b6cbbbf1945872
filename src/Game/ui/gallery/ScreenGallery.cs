using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The developer gallery (<c>ragbrawl --ui-gallery</c>): opens every registered screen in turn with
/// sample data, holds it for <see cref="HoldSeconds"/> (unscaled), and closes it. With a screenshot base
/// path it asks for one picture per screen ("BASE-name.png") and quits after the last one; without, it
/// starts over.
/// </summary>
public sealed class ScreenGallery : Behaviour
{
    public const string SceneName = "ui-gallery";

    private static readonly HostLocal<List<GalleryEntry>> entries = new();

    /// <summary>Seconds each screen stays open.</summary>
    public float HoldSeconds { get; set; } = 1.5f;

    /// <summary>Screenshot base path (without ".png"); none: no pictures.</summary>
    public string? ScreenshotBase { get; set; }

    /// <summary>The name of the screen shown now (empty between screens).</summary>
    public string Current { get; private set; } = "";

    /// <summary>The registered screens in registration order.</summary>
    public static IReadOnlyList<GalleryEntry> Entries => All;

    private static List<GalleryEntry> All => entries.GetOrCreate(static () => new List<GalleryEntry>());

    /// <summary>Adds (or replaces, by name) a screen of the gallery on the current host.</summary>
    public static void Register(GalleryEntry entry)
    {
        List<GalleryEntry> all = All;
        int i = all.FindIndex(e => e.Name == entry.Name);
        if (i >= 0) all[i] = entry;
        else all.Add(entry);
    }

    /// <summary>Registers the gallery's scene: a dark backdrop, the camera and the gallery driver.</summary>
    public static void RegisterScene(string? screenshotBase) => SceneManager.Register(SceneName, _ =>
    {
        new GameObject("Main Camera").AddComponent<Camera>(c =>
        {
            c.ClearColor = UiStyle.Background;
            c.Orthographic = true;
        });
        UICanvas backdrop = UICanvas.Create("GalleryBackdrop", -1);
        GameObject caption = UiStyle.Node("caption", backdrop.Transform, new System.Numerics.Vector2(900f, 40f));
        UIRect.Of(caption).AnchorAt(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 24f));
        UIText text = caption.AddComponent<UIText>(t =>
        {
            t.FontSize = UiStyle.CaptionSize;
            t.Color = UiStyle.MutedText;
        });
        new GameObject("ScreenGallery").AddComponent<ScreenGallery>(g =>
        {
            g.ScreenshotBase = screenshotBase;
            g.caption = text;
        });
    });

    private UIText? caption;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        do
        {
            for (int i = 0; i < Entries.Count; i++)
            {
                GalleryEntry e = Entries[i];
                Current = e.Name;
                if (caption != null) caption.Text = "UI gallery · " + (i + 1) + "/" + Entries.Count + " · " + e.Name;
                try { e.Open(); }
                catch (Exception ex) { EngineLog.Exception(ex); }
                yield return new WaitRealSeconds(HoldSeconds);
                if (ScreenshotBase != null)
                {
                    ScreenCapture.Request(ScreenshotBase + "-" + e.Name + ".png");
                    // The picture is taken when the next frame is drawn.
                    yield return null;
                    yield return null;
                }
                try { e.Close(); }
                catch (Exception ex) { EngineLog.Exception(ex); }
                Current = "";
                yield return null;
            }
        }
        while (ScreenshotBase == null && Entries.Count > 0);
        Application.Quit();
    }
}
