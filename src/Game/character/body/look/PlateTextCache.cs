namespace Ragbrawl.Game.Character;

/// <summary>
/// A figure's plate text, made again only when its level or name changed: plates are placed every frame and a
/// fresh string each time would also make the text look changed to the label.
/// </summary>
public sealed class PlateTextCache
{
    private int level = int.MinValue;
    private string? name;
    private string text = "";

    /// <summary>The plate text of the figure as it is now.</summary>
    public string For(player p)
    {
        if (p.m_level != level || !ReferenceEquals(p.m_name, name))
        {
            level = p.m_level;
            name = p.m_name;
            text = CharactorNameShow.PlateText(p);
        }
        return text;
    }
}
