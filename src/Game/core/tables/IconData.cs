namespace Ragbrawl.Game.Core;

/// <summary>One row of "/JsonData/IconData.json": an avatar's square icon.</summary>
public sealed class IconData
{
    public string IconPath = "";
}
