namespace Ragbrawl.Engine.Core;

/// <summary>
/// One host's scenes: the registered scene builders, the active scene and the scene of objects kept
/// across loads. Use it through <see cref="SceneManager"/>.
/// </summary>
public sealed class SceneRegistry
{
    private readonly GameHost host;
    // Destroy hooks that create objects whose own hooks create more: bounded so a load always ends.
    private const int MaxUnloadPasses = 8;

    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> pendingLoads = new();

    internal SceneRegistry(GameHost host)
    {
        this.host = host;
        Kept = new Scene("DontDestroyOnLoad", true);
        Active = new Scene("");
    }

    /// <summary>The scene new objects go into.</summary>
    public Scene Active { get; private set; }

    /// <summary>Objects kept across scene loads.</summary>
    public Scene Kept { get; }

    /// <summary>Raised after a scene has been loaded and built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Registers (or replaces) the builder that fills the scene <paramref name="name"/> when it is loaded.</summary>
    public void Register(string name, Action<Scene> build) => builders[name] = build;

    /// <summary>True when a builder is registered under <paramref name="name"/>.</summary>
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>The names with a registered builder, in no set order.</summary>
    public IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>
    /// Loads a scene synchronously: every object not kept is destroyed now (its hooks run; what they
    /// create goes too), then the scene's builder creates its objects. Returns false (logging) for an unknown name; nothing changes then.
    /// </summary>
    public bool Load(string name)
    {
        if (!builders.TryGetValue(name, out Action<Scene>? build))
        {
            host.Log.Error("Scene '" + name + "' is not registered");
            return false;
        }
        Scene old = Active;
        // A destroy hook may create objects (an effect where something was removed); they land in the
        // scene being left and go with it, so nothing made during the unload plays on in the next scene.
        for (int pass = 0; ; pass++)
        {
            GameObject[] live = old.roots.Where(g => !g.IsDestroyed).ToArray();
            if (live.Length == 0) break;
            if (pass == MaxUnloadPasses)
            {
                host.Log.Error("Scene '" + old.Name + "' kept creating objects while it was unloaded; " + live.Length + " left behind");
                break;
            }
            foreach (GameObject go in live)
                host.Objects.DestroyNow(go);
        }
        old.IsLoaded = false;
        // Pictures only the scene left drew go with it; one the next scene asks for is built anew unless still held.
        Rendering.Pictures.Registry.LoosenBuilt();
        var scene = new Scene(name);
        Active = scene;
        host.Objects.RunBatch(() => build(scene));
        // The scene left drew meshes and pictures the new one may never draw; their device copies would stay.
        Rendering.RenderResources.UnloadUnused();
        SceneLoaded?.Invoke(name);
        return true;
    }

    /// <summary>
    /// Asks for a load done at the start of the next frame (as <see cref="Load"/>, before that frame's start
    /// hooks); an unknown name is refused at once (logged, done, not succeeded).
    /// </summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!builders.ContainsKey(name))
        {
            host.Log.Error("Scene '" + name + "' is not registered");
            op.IsDone = true;
            return op;
        }
        pendingLoads.Add(op);
        return op;
    }

    // Each in the order asked; a load asked for during one waits for the next frame.
    internal void RunPendingLoads()
    {
        if (pendingLoads.Count == 0) return;
        SceneLoadOperation[] due = pendingLoads.ToArray();
        pendingLoads.Clear();
        foreach (SceneLoadOperation op in due)
        {
            op.Succeeded = Load(op.SceneName);
            op.IsDone = true;
        }
    }

    internal void AddRoot(GameObject go, Scene? scene = null)
    {
        Scene s = scene is { IsLoaded: true } ? scene : Active;
        go.Transform.SetSceneRecursive(s);
        s.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!Kept.roots.Remove(go)) Active.roots.Remove(go);
    }

    internal void Keep(GameObject root)
    {
        if (root.Scene == Kept || root.Transform.Parent != null) return;
        RemoveRoot(root);
        Kept.roots.Add(root);
        root.Transform.SetSceneRecursive(Kept);
    }

    /// <summary>Roots of the loaded scenes: the active scene's, then the kept ones.</summary>
    internal IEnumerable<GameObject> AllRoots()
    {
        foreach (GameObject g in Active.roots.ToArray()) if (!g.IsDestroyed) yield return g;
        foreach (GameObject g in Kept.roots.ToArray()) if (!g.IsDestroyed) yield return g;
    }

    internal GameObject? FindObject(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            string[] parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) return null;
            string rest = string.Join('/', parts.Skip(1));
            IEnumerable<GameObject> starts = nameOrPath.StartsWith('/')
                ? AllRoots()
                : AllRoots().SelectMany(r => Walk(r.Transform)).Select(t => t.GameObject);
            foreach (GameObject s in starts)
            {
                if (s.Name != parts[0]) continue;
                Transform? t = rest.Length == 0 ? s.Transform : s.Transform.Find(rest);
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        return FindNamed(Active.roots, nameOrPath) ?? FindNamed(Kept.roots, nameOrPath);
    }

    // The same walk as Walk, without its copies and iterators: nothing runs during a search that could change
    // the tree, and some objects look a name up on every frame.
    private static GameObject? FindNamed(List<GameObject> roots, string name)
    {
        foreach (GameObject root in roots)
            if (!root.IsDestroyed && FindNamed(root.Transform, name) is { } found) return found;
        return null;
    }

    private static GameObject? FindNamed(Transform t, string name)
    {
        if (t.IsDestroyed) return null;
        if (t.Name == name && t.GameObject.ActiveInHierarchy) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindNamed(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    internal IEnumerable<GameObject> FindWithTag(string tag)
    {
        foreach (GameObject root in AllRoots())
            foreach (Transform t in Walk(root.Transform))
                if (t.GameObject.CompareTag(tag) && t.GameObject.ActiveInHierarchy) yield return t.GameObject;
    }

    /// <summary>Depth first, parent before children, sibling order.</summary>
    internal static IEnumerable<Transform> Walk(Transform t)
    {
        if (t.IsDestroyed) yield break;
        yield return t;
        foreach (Transform c in t.ChildrenSnapshot())
            foreach (Transform d in Walk(c))
                yield return d;
    }
}
