namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// Text placed in the world (names over figures, damage numbers): drawn facing the screen at the
/// object's position, <see cref="CharacterSize"/> world units per line, scaled by the object's scale.
/// </summary>
public sealed class WorldText : Renderer
{
    public string Text { get; set; } = "";

    /// <summary>Line height in world units.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
}
