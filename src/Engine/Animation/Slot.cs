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

    /// <summary>The rig's slot this copies, with its setup colour and attachment.</summary>
    public SlotData Data { get; }

    /// <summary>The rig's name of the slot.</summary>
    public string Name => Data.Name;

    /// <summary>The bone whose space the attachment is drawn in.</summary>
    public Bone Bone { get; }

    /// <summary>Tint of the attachment, multiplied by the skeleton's colour when drawn.</summary>
    public Color Colour { get; set; }

    /// <summary>The name asked for last, kept across skin changes even while the skin lacks it.</summary>
    public string? AttachmentName { get; internal set; }

    /// <summary>What the slot shows now, resolved from <see cref="AttachmentName"/> through the skin; null: nothing.</summary>
    public Attachment? Attachment { get; internal set; }
}
