using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Platform;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Ads;

/// <summary>
/// The stand-in banner: a thin band of our own that never takes a click. At the bottom (where the game puts
/// it) the window keeps the band for it and lays everything else out above; at the top it is a strip over
/// the screens' edge.
/// </summary>
public sealed class DesktopBanner : IBannerAd
{
    public const float Height = 40f;
    public const string Text = "广告位";

    private readonly AdPosition position;
    private GameObject? strip;

    public DesktopBanner(AdPosition position) => this.position = position;

    public bool Shown => strip.Exists();

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened { add { } remove { } }
    public event Action? Closed { add { } remove { } }
    public event Action? LeavingApplication { add { } remove { } }

    public void Load()
    {
        if (Shown) return;
        strip = position == AdPosition.Bottom ? Band() : Overlay();
        if (strip.Exists()) Loaded?.Invoke();
        else FailedToLoad?.Invoke("no screen to show the banner on");
    }

    // At the bottom the banner takes its own band: the world and the screens are laid out above it.
    private static GameObject Band()
    {
        var go = new GameObject("AdBanner");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<BannerBand>(b =>
        {
            b.Height = (int)Height;
            b.Text = Text;
        });
        return go;
    }

    // Elsewhere a strip over the screens' edge.
    private GameObject Overlay()
    {
        var canvas = UICanvas.Create("AdBanner", UiTemplates.CanvasSortOrder + 5);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        GameObject bar = UiStyle.Node("banner", canvas.Transform, new Vector2(0f, Height));
        UIRect r = UIRect.Of(bar);
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = new Vector2(1f, 0f);
        r.Pivot = new Vector2(0.5f, 0f);
        r.Position = Vector2.Zero;
        bar.AddComponent<UIImage>(i =>
        {
            i.Color = UiStyle.Panel;
            i.RaycastTarget = false;
        });
        UiStyle.Label("text", bar.Transform, Text, UiStyle.CaptionSize, new Vector2(400f, Height), color: UiStyle.MutedText);
        return canvas.GameObject;
    }

    public void Destroy()
    {
        if (strip.Exists()) EngineObject.Destroy(strip);
        strip = null;
    }
}
