using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Platform;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Ads;

/// <summary>The stand-in banner: a thin strip of our own along a screen edge, over every screen, that never takes a click.</summary>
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
        var canvas = UICanvas.Create("AdBanner", UiTemplates.CanvasSortOrder + 5);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        GameObject bar = UiStyle.Node("banner", canvas.Transform, new Vector2(0f, Height));
        UIRect r = UIRect.Of(bar);
        float y = position == AdPosition.Bottom ? 1f : 0f;
        r.AnchorMin = new Vector2(0f, y);
        r.AnchorMax = new Vector2(1f, y);
        r.Pivot = new Vector2(0.5f, y);
        r.Position = Vector2.Zero;
        bar.AddComponent<UIImage>(i =>
        {
            i.Color = UiStyle.Panel;
            i.RaycastTarget = false;
        });
        UiStyle.Label("text", bar.Transform, Text, UiStyle.CaptionSize, new Vector2(400f, Height), color: UiStyle.MutedText);
        strip = canvas.GameObject;
        if (strip.Exists()) Loaded?.Invoke();
        else FailedToLoad?.Invoke("no screen to show the banner on");
    }

    public void Destroy()
    {
        if (strip.Exists()) EngineObject.Destroy(strip);
        strip = null;
    }
}
