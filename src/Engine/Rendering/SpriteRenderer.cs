using System.Numerics;

namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// A picture on a rectangle in the object's xy plane, centred on the object, <see cref="Size"/> world
/// units big (before the object's scale). A path with no picture draws the placeholder and is logged once.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>Resource path of the picture (see <see cref="Pictures"/>); none draws a plain rectangle of the colour.</summary>
    public string? PicturePath { get; set; }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Mirrors the picture left to right / top to bottom (the rectangle stays where it is).</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture top to bottom (see <see cref="FlipX"/>).</summary>
    public bool FlipY { get; set; }

    /// <summary>The picture drawn: the path's, the placeholder for a path without one, none without a path.</summary>
    public Picture? ResolvePicture() => Pictures.Resolve(PicturePath);
}
