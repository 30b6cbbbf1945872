using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

public static class ObjectExtensions
{
    /// <summary>The object's component of type T, added when it has none.</summary>
    public static T FetchComponent<T>(this GameObject obj) where T : Component, new() =>
        obj.GetComponent<T>() ?? obj.AddComponent<T>();
}
