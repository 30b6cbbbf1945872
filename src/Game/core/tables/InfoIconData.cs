namespace Ragbrawl.Game.Core;

/// <summary>One row of "/JsonData/InfoIconData.json": the portrait of the avatar in the same row of the icon table.</summary>
public sealed class InfoIconData
{
    public string InfoIconPath = "";
}
