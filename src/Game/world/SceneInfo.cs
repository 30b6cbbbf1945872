namespace Ragbrawl.Game.World;

/// <summary>One scene of a series: an engine scene name and whether it may be played.</summary>
public sealed class SceneInfo
{
    public string SceneName = "";
    public bool IsUseScene;
}
