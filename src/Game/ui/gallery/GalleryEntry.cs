namespace Ragbrawl.Game.UI;

/// <summary>One screen of the developer gallery: how to open it with sample data and how to close it again.</summary>
public sealed record GalleryEntry(string Name, Action Open, Action Close);
