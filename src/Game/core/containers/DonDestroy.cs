using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>Keeps its object across scene loads.</summary>
public sealed class DonDestroy : Behaviour
{
    protected override void OnCreate() => EngineObject.DontDestroyOnLoad(GameObject);
}
