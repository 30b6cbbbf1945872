using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Ragbrawl.Engine.Core;

/// <summary>
/// Base of every engine object (game objects and components). A destroyed object stays a live C#
/// reference but counts as absent: test with <see cref="EngineObjectExtensions.Exists"/> instead of a
/// null check. Lookups never return a destroyed object.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;
    private string name = "";

    /// <summary>Gives the object its process-unique <see cref="InstanceId"/>.</summary>
    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique per process, never reused.</summary>
    public int InstanceId { get; }

    /// <summary>
    /// The object's name; null is stored as the empty text. Lookups by name (<see cref="GameObject.Find"/>) compare it
    /// exactly.
    /// </summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once destruction has taken effect (end of the frame it was requested in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a <see cref="Destroy(EngineObject?, float)"/> request and its effect.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>
    /// Destroys the object at the end of the current frame (or at the end of the first frame at least
    /// <paramref name="seconds"/> of game time later). Destroying a game object destroys its children
    /// and components. Destroying none or an already destroyed object does nothing.
    /// </summary>
    public static void Destroy(EngineObject? obj, float seconds = 0f)
    {
        if (!obj.Exists()) return;
        GameHost.Current.Objects.RequestDestroy(obj, seconds);
    }

    /// <summary>Destroys the object now, running its hooks. For scene loads and tests; game code uses <see cref="Destroy(EngineObject?, float)"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.Exists()) return;
        GameHost.Current.Objects.DestroyNow(obj);
    }

    /// <summary>Keeps a root game object (or a component's object) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (!go.Exists()) return;
        GameHost.Current.Scenes.Keep(go.Transform.Root.GameObject);
    }

    /// <summary>Deep copy of a live object tree, named with the suffix "(Clone)", placed at the pose given.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Clone(original, parent, position, rotation, true);

    /// <summary>Deep copy keeping the original's local pose, under <paramref name="parent"/> when given.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        ObjectCloner.Clone(original, parent, default, default, false);

    /// <summary>The first active component of type T in the loaded scenes, or none.</summary>
    public static T? FindObjectOfType<T>() where T : class => GameHost.Current.Objects.FindFirst<T>(false);

    /// <summary>Every component of type T in the loaded scenes, in creation order (active only unless asked).</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        GameHost.Current.Objects.FindAll<T>(includeInactive);

    /// <summary>
    /// As <see cref="FindObjectsOfType{T}(bool)"/>, into <paramref name="into"/> (cleared first) rather than a new list:
    /// for a search made every frame.
    /// </summary>
    public static void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class =>
        GameHost.Current.Objects.FindAll(includeInactive, into);

    /// <summary>The name and the runtime type, for logs.</summary>
    public override string ToString() => Name + " (" + GetType().Name + ")";
}

/// <summary>The absence test for engine objects.</summary>
public static class EngineObjectExtensions
{
    /// <summary>False for none and for a destroyed object.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
