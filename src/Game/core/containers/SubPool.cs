/*
 * Keeps copies of one template in a list, where a copy's active flag alone tells whether it is
 * free. Spawn activates a copy and Recycle or RecycleAll deactivates it, so a copy switched off
 * elsewhere also counts as free.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>Copies of one template, reused by activation.</summary>
public sealed class SubPool
{
    public readonly List<GameObject> m_objects = new();
    public readonly string m_prefab;
    public readonly Transform? m_parent;

    public SubPool(Transform? parent, string templatePath)
    {
        m_parent = parent;
        m_prefab = templatePath;
    }

    public string Name => TemplateRegistry.TemplateName(m_prefab);

    /// <summary>The last inactive copy, else a new one under the parent; activated.</summary>
    public GameObject? Spawn()
    {
        // Drops destroyed copies first, so the loop below never reads or picks a dead one.
        m_objects.RemoveAll(o => !o.Exists());
        GameObject? chosen = null;
        foreach (GameObject o in m_objects)
            if (!o.ActiveSelf) chosen = o;
        if (chosen == null)
        {
            chosen = Templates.Instantiate(m_prefab, Vector3.Zero, Quaternion.Identity, m_parent);
            // Returning before the Add keeps null out of the list.
            if (chosen == null) return null;
            m_objects.Add(chosen);
        }
        chosen.SetActive(true);
        return chosen;
    }

    public bool Contain(GameObject go) => m_objects.Contains(go);

    public void Recycle(GameObject go)
    {
        if (Contain(go)) go.SetActive(false);
    }

    public void RecycleAll()
    {
        // Destroyed copies stay listed until the next Spawn, hence the Exists test.
        foreach (GameObject o in m_objects)
            if (o.Exists() && o.ActiveSelf) o.SetActive(false);
    }
}
