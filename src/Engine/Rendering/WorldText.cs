namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// Text placed in the world (names over figures, damage numbers): drawn facing the screen at the
/// object's position, <see cref="CharacterSize"/> world units per line, scaled by the object's scale.
/// </summary>
public sealed class WorldText : Renderer
{
    /// <summary>The text drawn; empty draws nothing.</summary>
    public string Text { get; set; } = "";

    /// <summary>Line height in world units.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    /// <summary>Which point of the text block sits on the object's position (the centre unless set).</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
}
