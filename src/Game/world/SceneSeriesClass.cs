namespace Ragbrawl.Game.World;

/// <summary>A series of scenes played one after another (in random order) before another series is chosen.</summary>
public sealed class SceneSeriesClass
{
    public SceneSeriesInfo m_SceneSeriesInfo = new();
    public List<SceneInfo> m_SceneInfoList = new();
}
