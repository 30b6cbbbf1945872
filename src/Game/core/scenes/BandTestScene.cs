using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Core;

/// <summary>
/// A development scene for the band the window keeps at its bottom: two panels that reach down past the screen
/// into the band, and between them in the drawing order a bar cut by a mask; the last panel changes colour after
/// the screen has stood still. Loaded with --scene.
/// </summary>
public static class BandTestScene
{
    public const string Name = "BandTest";

    public const int BandHeight = 40;
    public static readonly Color Background = new(0.1f, 0.1f, 0.15f);
    public static readonly Color BandColour = new(0.3f, 0.05f, 0.3f);
    public static readonly Color First = new(0.9f, 0.3f, 0.2f), Cut = new(0.2f, 0.8f, 0.3f), Last = new(0.2f, 0.5f, 1f);

    /// <summary>The last panel's colour from its frame <see cref="RecolourAfterFrames"/> on.</summary>
    public static readonly Color LastLater = new(1f, 0.85f, 0.1f);
    public const int RecolourAfterFrames = 15;

    /// <summary>The panels' centres across the screen (fractions of its width), their size and how far they reach past its bottom (pixels at 1280 wide).</summary>
    public const float FirstAt = 0.25f, LastAt = 0.75f;
    public static readonly Vector2 PanelSize = new(300f, 200f);
    public const float PanelOverhang = 30f;

    /// <summary>The mask in the screen's middle and the bar in it, twice the mask's width.</summary>
    public static readonly Vector2 MaskSize = new(200f, 200f), BarSize = new(400f, 100f);

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        new GameObject("Main Camera").AddComponent<Camera>(c => c.ClearColor = Background);
        ScreenState band = Screen.State;
        band.ReservedBottom = BandHeight;
        band.ReservedColor = BandColour;
        band.ReservedText = "";

        UICanvas canvas = UICanvas.Create("BandTestCanvas");
        Panel(canvas.GameObject, "first", FirstAt, First);
        GameObject mask = Node(canvas.GameObject, "mask", MaskSize);
        UIRect.Of(mask).AnchorAt(new Vector2(0.5f, 0.5f), Vector2.Zero);
        mask.AddComponent<UIMask>();
        GameObject bar = Node(mask, "bar", BarSize);
        UIRect.Of(bar).AnchorAt(new Vector2(0.5f, 0.5f), Vector2.Zero);
        bar.AddComponent<UIImage>(i => i.Color = Cut);
        Panel(canvas.GameObject, "last", LastAt, Last).AddComponent<BandTestRecolour>();
    }

    private static GameObject Panel(GameObject parent, string name, float across, Color colour)
    {
        GameObject panel = Node(parent, name, PanelSize);
        UIRect.Of(panel).AnchorAt(new Vector2(across, 1f), new Vector2(0f, PanelOverhang));
        panel.AddComponent<UIImage>(i => i.Color = colour);
        return panel;
    }

    private static GameObject Node(GameObject parent, string name, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        UIRect.Of(go).Size = size;
        return go;
    }
}
