/*
 * Duplicates a live object tree so that the copy points into itself and not back at its source.
 * Clone builds the whole tree with CopyTree, which records each source object, transform and
 * component against its copy in one map; Remap then rewrites the copied components' fields through
 * that map. Parenting, pose and registration follow, all inside one ObjectRegistry batch, so
 * creation hooks wait until the copy is complete.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Ragbrawl.Engine.Core;

/// <summary>
/// Deep copy of a live object tree. Components are copied field by field; references to objects and
/// components inside the copied tree are redirected to their copies, lists and arrays are copied
/// (not shared), and references outside the tree are kept.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Transform? parent, Vector3 position, Quaternion rotation, bool setPose)
    {
        if (!original.Exists()) throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        GameHost host = GameHost.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        GameObject? root = null;
        host.Objects.RunBatch(() =>
        {
            root = CopyTree(original, null, map, copies);
            root.Name = original.Name + "(Clone)";
            // Needs the complete map: a component on the root may refer to a child that is copied
            // after it.
            foreach (Component c in copies) Remap(c, map);
            if (parent != null) root.Transform.SetParent(parent, !setPose);
            if (setPose)
            {
                root.Transform.Position = position;
                root.Transform.Rotation = rotation;
            }
            foreach (Component c in copies) host.Objects.Register(c);
        });
        return root!;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<Component> copies)
    {
        var go = new GameObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        go.SetActiveSilently(src.ActiveSelf);
        if (parent != null)
        {
            // The constructor put the new object among the scene's roots, so it must leave them
            // before becoming a child.
            go.Host.Scenes.RemoveRoot(go);
            parent.AddClonedChild(go.Transform);
            go.Transform.SetSceneRecursive(parent.GameObject.Scene);
        }
        go.Transform.CopyLocalPose(src.Transform);
        map[src] = go;
        map[src.Transform] = go.Transform;
        foreach (Component c in src.components)
        {
            // The constructor already made the copy's Transform, so it is only mapped above and
            // never enters copies.
            if (c is Transform || c.IsDestroyed) continue;
            Component copy = c.CloneShallow();
            go.AttachClonedComponent(copy);
            map[c] = copy;
            copies.Add(copy);
        }
        foreach (Transform child in src.Transform.ChildrenSnapshot())
            if (!child.IsDestroyed) CopyTree(child.GameObject, go.Transform, map, copies);
        return go;
    }

    private static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo f in Fields(c.GetType()))
        {
            object? v = f.GetValue(c);
            if (v == null) continue;
            object? nv = RemapValue(v, f.FieldType, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    private static object? RemapValue(object v, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        if (v is EngineObject eo) return map.TryGetValue(eo, out EngineObject? copy) ? copy : eo;
        if (v is Array arr && arr.GetType().GetElementType() is { } et && !et.IsPrimitive)
        {
            var na = (Array)arr.Clone();
            // Clone copies only the slots, so elements that may be tree members are swapped one by
            // one.
            if (typeof(EngineObject).IsAssignableFrom(et) || et == typeof(object))
                for (int i = 0; i < na.Length; i++)
                    if (na.GetValue(i) is EngineObject e && map.TryGetValue(e, out EngineObject? ce)) na.SetValue(ce, i);
            return na;
        }
        if (v is Array prim) return prim.Clone();
        Type t = v.GetType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (object? item in (IList)v)
                list.Add(item is EngineObject e && map.TryGetValue(e, out EngineObject? ce) ? ce : item);
            return list;
        }
        // Other values, such as strings and dictionaries, go back unchanged, so a reference type
        // stays shared with the source.
        return v;
    }

    /// <summary>
    /// Reflection on a derived type does not return its base classes' private fields, hence the
    /// walk up level by level, stopping before Component. Read-only value fields are left out, as
    /// RemapValue would return them unchanged; read-only reference fields stay in, so a read-only
    /// list still gets its own copy.
    /// </summary>
    private static FieldInfo[] Fields(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (Type? cur = type; cur != null && cur != typeof(Component); cur = cur.BaseType)
            list.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly || !f.FieldType.IsValueType));
        return list.ToArray();
    });
}
