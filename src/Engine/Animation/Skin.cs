namespace Ragbrawl.Engine.Animation;

/// <summary>A named set of attachments by slot and attachment name; a skeleton looks up its skin first, then "default".</summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> attachments = new();

    /// <summary>An empty skin.</summary>
    public Skin(string name) => Name = name;

    /// <summary>The name a skeleton sets it by.</summary>
    public string Name { get; }

    /// <summary>Puts <paramref name="attachment"/> in slot <paramref name="slot"/> under its own name, replacing one of the same name.</summary>
    public void Set(int slot, Attachment attachment) => attachments[(slot, attachment.Name)] = attachment;

    /// <summary>The attachment of that name in slot <paramref name="slot"/>; null when this skin has none.</summary>
    public Attachment? Get(int slot, string name) => attachments.TryGetValue((slot, name), out Attachment? a) ? a : null;
}
