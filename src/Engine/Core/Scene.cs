namespace Ragbrawl.Engine.Core;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, bool isKeptScene = false)
    {
        Name = name;
        IsKeptScene = isKeptScene;
    }

    /// <summary>The scene's registered name (the kept scene has its own fixed name).</summary>
    public string Name { get; }

    /// <summary>True for the scene that holds objects kept across loads.</summary>
    public bool IsKeptScene { get; }

    /// <summary>False once another scene was loaded in its place; new objects then go to the active scene instead.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Live root objects in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => roots.Where(g => !g.IsDestroyed).ToArray();

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    /// <summary>The scene's name.</summary>
    public override string ToString() => Name;
}
