using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ragbrawl.Engine.Core;

/// <summary>
/// One host's live components in creation order, and the lifecycle that drives them: creation,
/// enable, start, the per-step hooks, deferred destruction. Hook exceptions are logged and the loop
/// goes on with the next component.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly GameHost host;
    private readonly List<Component?> all = new();
    private readonly List<HookFlags> flags = new();
    private List<Component> pendingStart = new();

    // The round of starts being run, and the components not yet active or enabled that wait for a later frame:
    // kept, as a disabled component waits through every frame.
    private List<Component> startRound = new();
    private readonly List<Component> carried = new();
    private readonly List<(EngineObject Obj, double Due)> pendingDestroy = new();
    private readonly List<Component> batchPending = new();
    private int batchDepth;
    private int holes;

    // Live components by their own type, and per searched type the kinds that match it. A search for a type
    // of which none lives (an optional singleton asked for every frame) then answers without a walk.
    private readonly Dictionary<Type, int> liveByType = new();
    private readonly Dictionary<Type, (int Known, Type[] Kinds)> matchingKinds = new();

    // Per searched type, the live components of it in creation order, so a search made every frame (the renderers)
    // walks only those. Dropped whenever a component comes or goes: it never holds a destroyed one, nor its scene.
    // Kept only for a type searched twice with nothing changed between: where components come and go every step
    // (shots), building the list would cost more than the plain walk it saves.
    private readonly Dictionary<Type, Component[]> found = new();
    private readonly Dictionary<Type, long> searchedAt = new();
    private long changes;

    internal ObjectRegistry(GameHost host) => this.host = host;

    /// <summary>Raised when a component's destruction takes effect (after its destroy hook).</summary>
    public event Action<Component>? ComponentDestroyed;

    /// <summary>Number of live components.</summary>
    public int Count => all.Count - holes;

    internal void Register(Component c)
    {
        c.registryIndex = all.Count;
        all.Add(c);
        Changed();
        CollectionsMarshal.GetValueRefOrAddDefault(liveByType, c.GetType(), out _)++;
        flags.Add(HookCache.Of(c.GetType()));
        if (batchDepth > 0) batchPending.Add(c);
        else TryCreate(c);
    }

    /// <summary>Runs <paramref name="build"/> with creation hooks held back until it returns, so builders can set tuning values first.</summary>
    public void RunBatch(Action build)
    {
        batchDepth++;
        try { build(); }
        finally { batchDepth--; }
        if (batchDepth > 0) return;
        Component[] list = batchPending.ToArray();
        batchPending.Clear();
        foreach (Component c in list) TryCreate(c);
    }

    private void TryCreate(Component c)
    {
        if (c.created || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        c.created = true;
        Call(c, static x => x.InvokeOnCreate());
        if (c.IsDestroyed) return;
        if (c.IsEnabledSelf && c.GameObject.ActiveInHierarchy) Enable(c);
        pendingStart.Add(c);
    }

    private void Enable(Component c)
    {
        if (c.enabledNotified) return;
        c.enabledNotified = true;
        Call(c, static x => x.InvokeOnEnable());
    }

    private void Disable(Component c)
    {
        if (!c.enabledNotified) return;
        c.enabledNotified = false;
        Call(c, static x => x.InvokeOnDisable());
    }

    internal void OnActiveChanged(GameObject go, bool nowActive) => ActiveChanged(go, nowActive, true);

    // The object whose flag changed always flips; below it, a child whose own flag is off was and stays inactive.
    private void ActiveChanged(GameObject g, bool nowActive, bool isRoot)
    {
        if (!isRoot && !g.ActiveSelf) return;
        foreach (Component c in g.components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (nowActive)
            {
                if (!g.ActiveInHierarchy) continue;
                if (!c.created) TryCreate(c);
                else if (c.IsEnabledSelf) Enable(c);
            }
            else
            {
                Disable(c);
                host.Routines.StopAll(c);
            }
        }
        foreach (Transform child in g.Transform.ChildrenSnapshot())
            ActiveChanged(child.GameObject, nowActive, false);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) Enable(b);
        else Disable(b);
    }

    /// <summary>Start hooks of components created since the last frame (and of those enabled since).</summary>
    internal void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        for (int round = 0; pendingStart.Count > 0 && round < 1000; round++)
        {
            // Starts may create more components: they queue on the other list for the next round.
            (startRound, pendingStart) = (pendingStart, startRound);
            try
            {
                foreach (Component c in startRound)
                {
                    if (c.IsDestroyed || c.started) continue;
                    if (!c.IsActiveAndEnabled)
                    {
                        carried.Add(c);
                        continue;
                    }
                    c.started = true;
                    Call(c, static x => x.InvokeOnStart());
                }
            }
            finally { startRound.Clear(); }
        }
        pendingStart.AddRange(carried);
        carried.Clear();
    }

    internal void RunFixedSteps() => RunHook(HookFlags.FixedStep, static c => c.InvokeOnFixedStep());

    internal void RunFrames() => RunHook(HookFlags.Frame, static c => c.InvokeOnFrame());

    internal void RunLateFrames() => RunHook(HookFlags.LateFrame, static c => c.InvokeOnLateFrame());

    private void RunHook(HookFlags which, Action<Component> hook)
    {
        int n = all.Count; // components added during the loop wait for their start
        for (int i = 0; i < n; i++)
        {
            Component? c = all[i];
            if (c == null || (flags[i] & which) == 0 || !c.started || !c.IsActiveAndEnabled) continue;
            Call(c, hook);
        }
    }

    internal void NotifyPause(bool paused)
    {
        foreach (Component? c in all.ToArray())
            if (c is { created: true, IsDestroyed: false }) Call(c, x => x.InvokeOnAppPause(paused));
    }

    internal void NotifyQuit()
    {
        foreach (Component? c in all.ToArray())
            if (c is { created: true, IsDestroyed: false }) Call(c, static x => x.InvokeOnAppQuit());
    }

    private void Call(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception ex) { host.Log.Exception(ex); }
    }

    internal void RequestDestroy(EngineObject obj, float seconds)
    {
        if (seconds <= 0) obj.IsDestroyRequested = true;
        pendingDestroy.Add((obj, host.Time.FrameTime + Math.Max(0f, seconds)));
    }

    /// <summary>End of frame: destructions that are due take effect.</summary>
    internal void ProcessDestroys()
    {
        double now = host.Time.FrameTime + 1e-6;
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            (EngineObject obj, double due) = pendingDestroy[i];
            if (due > now) continue;
            pendingDestroy.RemoveAt(i--);
            DestroyNow(obj);
        }
        if (holes > 64 && holes > all.Count / 2) Compact();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                DestroyObject(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.components.Remove(c);
                c.GameObject.listenerUnion = -1;
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        Transform[] subtree = SceneRegistry.Walk(go.Transform).ToArray();
        foreach (Transform t in subtree)
            foreach (Component c in t.GameObject.components.ToArray())
                if (!c.IsDestroyed) Disable(c);
        foreach (Transform t in subtree)
            foreach (Component c in t.GameObject.components.ToArray())
                DestroyComponent(c);
        foreach (Transform t in subtree)
        {
            t.GameObject.IsDestroyed = true;
            t.GameObject.IsDestroyRequested = false;
        }
        go.Transform.DetachFromParentForDestroy();
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        host.Routines.StopAll(c);
        if (c.created) Call(c, static x => x.InvokeOnDestroyed());
        c.IsDestroyed = true;
        c.IsDestroyRequested = false;
        if (c.GameObjectOrNull is { } owner) owner.listenerUnion = -1;
        if (c.registryIndex >= 0 && c.registryIndex < all.Count && ReferenceEquals(all[c.registryIndex], c))
        {
            all[c.registryIndex] = null;
            Changed();
            holes++;
            liveByType[c.GetType()]--;
        }
        ComponentDestroyed?.Invoke(c);
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < all.Count; r++)
        {
            Component? c = all[r];
            if (c == null) continue;
            all[w] = c;
            flags[w] = flags[r];
            c.registryIndex = w;
            w++;
        }
        all.RemoveRange(w, all.Count - w);
        flags.RemoveRange(w, flags.Count - w);
        holes = 0;
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        if (NoneLive(typeof(T))) return null;
        foreach (Component? c in all)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) return t;
        return null;
    }

    private void Changed()
    {
        changes++;
        if (found.Count > 0) found.Clear();
    }

    internal List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        FindAll(includeInactive, list);
        return list;
    }

    internal void FindAll<T>(bool includeInactive, List<T> into) where T : class
    {
        into.Clear();
        if (NoneLive(typeof(T))) return;
        if (!found.TryGetValue(typeof(T), out Component[]? kind))
        {
            if (!searchedAt.TryGetValue(typeof(T), out long at) || at != changes)
            {
                searchedAt[typeof(T)] = changes;
                foreach (Component? c in all)
                    if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) into.Add(t);
                return;
            }
            var matching = new List<Component>();
            foreach (Component? c in all)
                if (c is T) matching.Add(c);
            kind = matching.ToArray();
            found[typeof(T)] = kind;
        }
        into.EnsureCapacity(kind.Length);
        foreach (Component c in kind)
            if (!c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) into.Add(Unsafe.As<T>(c));
    }

    private bool NoneLive(Type searched)
    {
        // Kinds are never forgotten (their count only drops to 0), so the match list is stale only when a new kind arrived.
        if (!matchingKinds.TryGetValue(searched, out (int Known, Type[] Kinds) m) || m.Known != liveByType.Count)
        {
            m = (liveByType.Count, liveByType.Keys.Where(searched.IsAssignableFrom).ToArray());
            matchingKinds[searched] = m;
        }
        foreach (Type kind in m.Kinds)
            if (liveByType[kind] > 0) return false;
        return true;
    }
}
