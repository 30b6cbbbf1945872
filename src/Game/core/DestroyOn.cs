using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

public static class DestroyOn
{
    /// <summary>Destroys the object after <paramref name="time"/> seconds of game time.</summary>
    public static void DestroyOnTime(EngineObject? obj, float time) => EngineObject.Destroy(obj, time);
}
