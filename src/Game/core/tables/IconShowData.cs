namespace Ragbrawl.Game.Core;

/// <summary>An avatar display record that nothing uses yet.</summary>
public sealed class IconShowData
{
    public string iconShowPath = "";
}
