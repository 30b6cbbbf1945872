/*
 * Keeps a SubPool per template and routes requests to it. Spawn registers a pool at a name's first
 * use, then draws from it; Recycle asks the pools in turn which one holds the object. ResourceDir
 * must be set before that first Spawn, since the pool is built from the path formed then.
 */
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>Pools of template copies by template name.</summary>
public sealed class PoolMgr
{
    private static readonly HostLocal<PoolMgr> me = new();

    public string ResourceDir = "";
    public readonly Dictionary<string, SubPool> m_pools = new(StringComparer.Ordinal);

    public static PoolMgr getMe() => me.GetOrCreate(() => new PoolMgr());

    public GameObject? Spawn(string name, Transform? parent)
    {
        if (!m_pools.ContainsKey(name)) RegieterNew(name, parent);
        // Null when registration found no template; the next call looks for it again.
        return m_pools.TryGetValue(name, out SubPool? pool) ? pool.Spawn() : null;
    }

    private void RegieterNew(string name, Transform? parent)
    {
        string path = ResourceDir + "/" + name;
        if (!Templates.Exists(path))
        {
            logMgr.log("PoolMgr: no template " + path);
            return;
        }
        var pool = new SubPool(parent, path);
        m_pools[pool.Name] = pool;
    }

    public void Recycle(GameObject go)
    {
        foreach (SubPool p in m_pools.Values)
        {
            if (!p.Contain(go)) continue;
            p.Recycle(go);
            return;
        }
    }

    public void RecycleAll()
    {
        foreach (SubPool p in m_pools.Values) p.RecycleAll();
    }
}
