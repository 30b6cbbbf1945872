namespace Ragbrawl.Game.World;

/// <summary>A series' name and whether it may be chosen.</summary>
public sealed class SceneSeriesInfo
{
    public string SceneSeriesName = "";
    public bool IsUseSceneSeries;
}
