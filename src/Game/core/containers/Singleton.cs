using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>
/// An engine component of which one instance exists per host: the cached one, else an active one found
/// in the loaded scenes, else a new object named after the type. It survives scene loads only where the
/// subclass keeps its object.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static readonly HostLocal<T> _instance = new();

    public static T Instance
    {
        get
        {
            T? cached = _instance.Value;
            if (cached.Exists()) return cached;
            T? found = EngineObject.FindObjectOfType<T>();
            if (found != null)
            {
                _instance.Value = found;
                return found;
            }
            var go = new GameObject(typeof(T).Name);
            T created = go.AddComponent<T>();
            _instance.Value = created;
            return created;
        }
    }

    public static T getMe() => Instance;

    /// <summary>The stored instance while it lives; none (no search, nothing made) otherwise.</summary>
    protected static T? Stored
    {
        get
        {
            T? cached = _instance.Value;
            return cached.Exists() ? cached : null;
        }
    }

    /// <summary>True when an instance exists now (without creating one).</summary>
    public static bool HasInstance => _instance.Value.Exists() || EngineObject.FindObjectOfType<T>() != null;

    /// <summary>Stores this component as the instance. Subclasses that override it call it first.</summary>
    protected override void OnCreate() => _instance.Value = (T)this;
}
