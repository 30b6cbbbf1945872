using System.Numerics;

namespace Ragbrawl.Engine.Core;

/// <summary>
/// A named object in a scene with a transform, a tag, a layer, an active flag and components.
/// New objects go into the current host's active scene as roots.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();

    // The physics listener kinds of the live components together, worked out when a callback first asks and
    // forgotten whenever a component comes or goes: a pair at rest asks both sides every step.
    internal int listenerUnion = -1;
    private bool activeSelf = true;
    private int layer;

    /// <summary>An empty object named "New Game Object" in the current host's active scene.</summary>
    public GameObject() : this("New Game Object") { }

    /// <summary>An object in the current host's active scene, with the given components added in order.</summary>
    public GameObject(string name, params Type[] componentTypes)
    {
        Name = name;
        Host = GameHost.Current;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        listenerUnion = -1;
        Host.Scenes.AddRoot(this);
        foreach (Type t in componentTypes) AddComponent(t);
    }

    internal GameHost Host { get; }

    /// <summary>The scene this object belongs to (its root's scene).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The object's pose and place in the hierarchy; every object has exactly one.</summary>
    public Transform Transform { get; }

    /// <summary>Text tag compared exactly (case-sensitive). "Untagged" by default.</summary>
    public string Tag { get; set; } = Tags.Untagged;

    /// <summary>Layer 0–31, used by the physics collision matrix and ray masks.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "A layer is 0 to 31.");
            layer = value;
        }
    }

    /// <summary>True when <see cref="Tag"/> is exactly <paramref name="tag"/> (ordinal, case-sensitive).</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its parents.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>Activates or deactivates the object; enable/disable hooks run at once for the affected subtree.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        bool now = ActiveInHierarchy;
        if (was != now) Host.Objects.OnActiveChanged(this, now);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    /// <summary>Adds a component; its creation and enable hooks run at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T), null);

    /// <summary>Adds a component, lets <paramref name="init"/> set its tuning values, then runs its creation hook.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new() =>
        (T)AddComponent(typeof(T), c => init((T)c));

    /// <summary>
    /// Adds a component of the given type, lets <paramref name="init"/> set its values, then runs its creation hook.
    /// Throws on a destroyed object or for a second Transform.
    /// </summary>
    public Component AddComponent(Type type, Action<Component>? init = null)
    {
        if (IsDestroyed) throw new InvalidOperationException("Cannot add a component to destroyed object '" + Name + "'.");
        if (type == typeof(Transform)) throw new InvalidOperationException("Every object has one Transform already.");
        var c = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException("Cannot create " + type.Name));
        c.Attach(this);
        components.Add(c);
        listenerUnion = -1;
        init?.Invoke(c);
        Host.Objects.Register(c);
        return c;
    }

    internal void AttachClonedComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        listenerUnion = -1;
    }

    /// <summary>The first live component of type T on this object, or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first live component that is an instance of <paramref name="type"/>, or none.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>The first live component of type T; answers whether there is one.</summary>
    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    /// <summary>Every live component of type T on this object, in the order added; a new list each call.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>
    /// First component of type T on this object or its descendants: depth first, parent before
    /// children, in sibling order, skipping inactive objects unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FirstInChildren<T>(this, includeInactive);
    }

    private static T? FirstInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeSelf) return null;
        T? own = go.GetComponent<T>();
        if (own != null) return own;
        foreach (Transform child in go.Transform.ChildrenSnapshot())
        {
            T? found = FirstInChildren<T>(child.GameObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All components of type T in this object and its descendants, in the order of <see cref="GetComponentInChildren{T}"/>.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy) CollectInChildren(this, includeInactive, list);
        return list;
    }

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> list) where T : class
    {
        if (!includeInactive && !go.activeSelf) return;
        foreach (Component c in go.components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (Transform child in go.Transform.ChildrenSnapshot())
            CollectInChildren(child.GameObject, includeInactive, list);
    }

    /// <summary>First component of type T on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            T? c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Finds an active object in the loaded scenes by name, or by a path of names ("Canvas/Panel/Button"),
    /// a leading "/" meaning the path starts at a root.
    /// </summary>
    public static GameObject? Find(string nameOrPath) => GameHost.Current.Scenes.FindObject(nameOrPath);

    /// <summary>The first active object with the tag, or none.</summary>
    public static GameObject? FindWithTag(string tag) => GameHost.Current.Scenes.FindWithTag(tag).FirstOrDefault();

    /// <summary>Every active object with the tag in the loaded scenes; a new array each call.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => GameHost.Current.Scenes.FindWithTag(tag).ToArray();

    /// <summary>Creates an empty object at the given pose.</summary>
    public static GameObject Create(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go;
    }
}
