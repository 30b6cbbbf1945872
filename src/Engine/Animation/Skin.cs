namespace Ragbrawl.Engine.Animation;

/// <summary>A named set of attachments by slot and attachment name; a skeleton looks up its skin first, then "default".</summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> attachments = new();

    public Skin(string name) => Name = name;

    public string Name { get; }

    public void Set(int slot, Attachment attachment) => attachments[(slot, attachment.Name)] = attachment;

    public Attachment? Get(int slot, string name) => attachments.TryGetValue((slot, name), out Attachment? a) ? a : null;
}
