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

    public string Name { get; }

    /// <summary>True for the scene that holds objects kept across loads.</summary>
    public bool IsKeptScene { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Live root objects in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => roots.Where(g => !g.IsDestroyed).ToArray();

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => Name;
}
