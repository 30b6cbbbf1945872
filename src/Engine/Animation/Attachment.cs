using System.Numerics;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Engine.Animation;

/// <summary>What a slot shows: a named set of shapes in the bone's space. Skins map a slot and a name to one.</summary>
public sealed class Attachment
{
    private readonly List<AttachmentShape> shapes = new();

    /// <summary>An attachment with no shapes yet.</summary>
    public Attachment(string name) => Name = name;

    /// <summary>The name slots and skins look it up by.</summary>
    public string Name { get; }

    /// <summary>The shapes in draw order (later ones over earlier ones).</summary>
    public IReadOnlyList<AttachmentShape> Shapes => shapes;

    /// <summary>Adds a shape drawn over the ones added before; returns the attachment for chaining.</summary>
    public Attachment Add(Mesh mesh, Color colour, Vector2 offset = default, float rotation = 0f)
    {
        shapes.Add(new AttachmentShape(mesh, colour, offset, rotation));
        return this;
    }
}
