using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>Destroys its object <see cref="time"/> seconds after its first frame.</summary>
public sealed class Destroy : Behaviour
{
    public float time;

    protected override void OnStart() => EngineObject.Destroy(GameObject, time);
}
