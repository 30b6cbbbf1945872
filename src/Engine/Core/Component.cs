using System.Collections;

namespace Ragbrawl.Engine.Core;

/// <summary>
/// A part attached to a <see cref="GameObject"/>. Override the hooks you need; the engine calls
/// them in this order: <see cref="OnCreate"/> (at creation, or on first activation), <see cref="OnEnable"/>,
/// <see cref="OnStart"/> (just before the first frame after creation), then every physics step
/// <see cref="OnFixedStep"/>, every frame <see cref="OnFrame"/> and <see cref="OnLateFrame"/>,
/// and at the end <see cref="OnDisable"/> and <see cref="OnDestroyed"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;
    internal bool created;
    internal bool started;
    internal bool enabledNotified;
    internal int registryIndex = -1;
    // The physics listener methods this component's type implements, worked out on its first physics callback.
    internal int listenerKinds = -1;

    /// <summary>
    /// The object this component is attached to; throws for a component not attached (one made with <c>new</c> instead
    /// of <see cref="GameObject.AddComponent{T}()"/>).
    /// </summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException("Component is not attached.");

    /// <summary>The transform of the component's object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>
    /// The name of the component's object; setting it renames the object (a detached component keeps its own name).
    /// </summary>
    public override string Name
    {
        get => owner?.Name ?? base.Name;
        set { if (owner != null) owner.Name = value; else base.Name = value; }
    }

    /// <summary>The tag of the component's object; setting it retags the object.</summary>
    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>True when the object's tag is exactly <paramref name="tag"/> (ordinal, case-sensitive).</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal void Attach(GameObject go) => owner = go;

    internal GameObject? GameObjectOrNull => owner;

    /// <summary>True when this component's frame and physics hooks run: not destroyed, its object active, and enabled.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && owner != null && owner.ActiveInHierarchy && IsEnabledSelf;

    internal virtual bool IsEnabledSelf => true;

    /// <summary>The first live component of type T on the same object, or none.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Every live component of type T on the same object, in the order added; a new list each call.</summary>
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    /// <summary>
    /// The first component of type T on the same object or its descendants
    /// (<see cref="GameObject.GetComponentInChildren{T}"/>).
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>
    /// All components of type T on the same object and its descendants
    /// (<see cref="GameObject.GetComponentsInChildren{T}"/>); a new list each call.
    /// </summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// The first component of type T on the same object or its parents, nearest first
    /// (<see cref="GameObject.GetComponentInParent{T}"/>).
    /// </summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);


    // The engine calls the hooks through these, so subclasses in other assemblies override them as protected.
    internal void InvokeOnCreate() => OnCreate();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeOnStart() => OnStart();
    internal void InvokeOnFixedStep() => OnFixedStep();
    internal void InvokeOnFrame() => OnFrame();
    internal void InvokeOnLateFrame() => OnLateFrame();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroyed() => OnDestroyed();
    internal void InvokeOnAppQuit() => OnAppQuit();
    internal void InvokeOnAppPause(bool paused) => OnAppPause(paused);

    /// <summary>Called once, when the component is created on an active object (or when its object is first activated).</summary>
    protected virtual void OnCreate() { }

    /// <summary>Called each time the component becomes enabled on an active object.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called once, at the start of the first frame after creation, before that frame's physics steps.</summary>
    protected virtual void OnStart() { }

    /// <summary>Called every physics step (0.02 s of game time); <see cref="Time.DeltaTime"/> is the step length here.</summary>
    protected virtual void OnFixedStep() { }

    /// <summary>Called every frame.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Called every frame after every component's <see cref="OnFrame"/>.</summary>
    protected virtual void OnLateFrame() { }

    /// <summary>Called when the component stops being enabled on an active object (including before destruction).</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once when destruction takes effect.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected virtual void OnAppPause(bool paused) { }

    /// <summary>Called once before the application quits.</summary>
    protected virtual void OnAppQuit() { }

    /// <summary>
    /// Starts a timed routine owned by this component. It runs at once up to its first yield.
    /// Yield null (next frame), <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>,
    /// <see cref="WaitFixedStep"/>, <see cref="WaitEndOfFrame"/>, <see cref="WaitUntil"/>, another
    /// iterator (runs nested) or a <see cref="RoutineHandle"/> (waits for it). The routine stops when
    /// this component is destroyed or its object deactivated.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed) throw new InvalidOperationException("Cannot start a routine on destroyed '" + Name + "'.");
        if (!GameObject.ActiveInHierarchy)
            throw new InvalidOperationException("Routine started on inactive object '" + Name + "': activate it first.");
        return GameObject.Host.Routines.Start(this, routine);
    }

    /// <summary>
    /// Stops a routine started on this component; it does not resume again. None or a finished routine: nothing.
    /// </summary>
    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => GameObject.Host.Routines.StopAll(this);

    /// <summary>Shallow copy used by object cloning; override to deep-copy private state.</summary>
    protected internal virtual Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.owner = null;
        c.created = false;
        c.started = false;
        c.enabledNotified = false;
        c.registryIndex = -1;
        c.IsDestroyed = false;
        c.IsDestroyRequested = false;
        return c;
    }
}
