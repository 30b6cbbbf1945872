using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The shop's preview of a skin key, drawn from the figure's own look (<see cref="FigureLook"/>): the
/// same shirt, skin, trousers and outline colours, and its cosmetic's colour on the badge.
/// </summary>
public sealed class SkinPreview : Behaviour
{
    /// <summary>The parts painted with the shirt colour, the skin colour and the trousers colour.</summary>
    public UIImage[] Body = [];
    public UIImage[] Skin = [];
    public UIImage[] Legs = [];

    /// <summary>The outlines behind the parts.</summary>
    public UIImage[] Outlines = [];

    /// <summary>The cosmetic's badge (hidden for a look without one).</summary>
    public UIImage? Cosmetic;

    /// <summary>The key on show.</summary>
    public string Key { get; private set; } = "";

    public void Show(string key)
    {
        FigureLook look = FigureLook.Of(key);
        Key = look.Key;
        Paint(Body, look.Body);
        Paint(Skin, look.Head);
        Paint(Legs, look.Legs);
        Paint(Outlines, look.Outline);
        if (Cosmetic == null) return;
        Cosmetic.GameObject.SetActive(look.Cosmetic != FigureCosmetic.None);
        Cosmetic.Color = look.Accent;
    }

    private static void Paint(UIImage[] parts, Color c)
    {
        foreach (UIImage p in parts) p.Color = c;
    }
}
