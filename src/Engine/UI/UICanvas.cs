using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// The root of one UI tree: fills the window and scales its reference resolution to it. With
/// <see cref="MatchWidthOrHeight"/> 0 the reference width fits the window's width, with 1 the height;
/// between, the scales mix logarithmically. Canvases draw in <see cref="SortOrder"/> (lower first, then
/// creation order); each one is one draw batch.
/// </summary>
public sealed class UICanvas : Behaviour
{
    /// <summary>Reference width in units (1280).</summary>
    public float ReferenceWidth { get; set; } = 1280f;

    /// <summary>Reference height in units (720).</summary>
    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>0: fit the width; 1: fit the height; between: a logarithmic mix.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Draw and hit-test order among canvases: higher is drawn later and hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per reference unit as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Pixels per reference unit for a window of the given size (pixels).</summary>
    public float ScaleFor(int width, int height)
    {
        float sw = Math.Max(1, width) / ReferenceWidth, sh = Math.Max(1, height) / ReferenceHeight;
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, (1f - m) * MathF.Log2(sw) + m * MathF.Log2(sh));
    }

    internal void SetScale(float scale) => ScaleFactor = scale;

    /// <summary>A new canvas object named <paramref name="name"/> with its rectangle stretched over the window.</summary>
    public static UICanvas Create(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        UIRect.Of(go).Stretch();
        return go.AddComponent<UICanvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>Joins the host's list of canvases.</summary>
    protected override void OnEnable() => UISystem.Register(this);

    /// <summary>Leaves the host's list of canvases.</summary>
    protected override void OnDisable() => UISystem.Unregister(this);

    /// <summary>Keeps the per-frame UI work going while a canvas exists (once per frame for all of them).</summary>
    protected override void OnFrame() => UISystem.Update();
}
