using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>Placed in a scene: fills it with the named content before its first frame.</summary>
public sealed class ScenePrefab : Behaviour
{
    public string scnenName = "";

    protected override void OnStart() => ScenePrefabsMgr.getMe().CreateScenePrefab(scnenName);
}
