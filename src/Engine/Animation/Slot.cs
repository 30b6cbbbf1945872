using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Animation;

/// <summary>A slot of a skeleton: the attachment it shows now (none: empty) and its colour.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        Colour = data.Colour;
    }

    public SlotData Data { get; }

    public string Name => Data.Name;

    public Bone Bone { get; }

    public Color Colour { get; set; }

    /// <summary>The name asked for last, kept across skin changes even while the skin lacks it.</summary>
    public string? AttachmentName { get; internal set; }

    public Attachment? Attachment { get; internal set; }
}
