using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>
/// As <see cref="Singleton{T}"/>, for a component that only a scene provides: the cached instance, else an
/// active one found in the loaded scenes, else none; nothing is ever created.
/// </summary>
public abstract class SingletonCurScene<T> : Behaviour where T : SingletonCurScene<T>
{
    private static readonly HostLocal<T> _instance = new();

    public static T? Instance
    {
        get
        {
            T? cached = _instance.Value;
            if (cached.Exists()) return cached;
            T? found = EngineObject.FindObjectOfType<T>();
            _instance.Value = found;
            return found;
        }
    }

    public static T? getMe() => Instance;

    /// <summary>Stores this component as the instance. Subclasses that override it call it first.</summary>
    protected override void OnCreate() => _instance.Value = (T)this;
}
