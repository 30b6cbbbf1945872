/*
 * Works out which listener callbacks a component's type really implements, so the dispatcher can
 * pass over objects nobody listens on. A lookup by component reads the number kept on it, then the
 * dictionary shared by type, and runs the reflection only when both are empty. The dispatcher
 * tests the result against the single flag that a queued event's kind maps to.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Physics;

/// <summary>Per component type, the <see cref="ListenerKinds"/> it implements (computed once by reflection).</summary>
internal static class ListenerKindCache
{
    private static readonly ConcurrentDictionary<Type, ListenerKinds> Cache = new();

    public static ListenerKinds Of(Type t) => Cache.GetOrAdd(t, Compute);

    /// <summary>The kinds of a component's type, kept on the component: asked for every component of both sides of every pair each step.</summary>
    public static ListenerKinds Of(Component c)
    {
        int k = c.listenerKinds;
        // Negative means not looked up yet. A type with no listeners stores 0, so it is not looked
        // up again either.
        if (k < 0) c.listenerKinds = k = (int)Of(c.GetType());
        return (ListenerKinds)k;
    }

    public static ListenerKinds For(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.ContactEnter => ListenerKinds.ContactEnter,
        PhysicsEventKind.ContactStay => ListenerKinds.ContactStay,
        PhysicsEventKind.ContactExit => ListenerKinds.ContactExit,
        PhysicsEventKind.TriggerEnter => ListenerKinds.TriggerEnter,
        PhysicsEventKind.TriggerStay => ListenerKinds.TriggerStay,
        PhysicsEventKind.TriggerExit => ListenerKinds.TriggerExit,
        _ => ListenerKinds.JointBreak,
    };

    private static ListenerKinds Compute(Type t)
    {
        ListenerKinds k = ListenerKinds.None;
        k |= Implemented(t, typeof(IContactListener), nameof(IContactListener.OnContactEnter), ListenerKinds.ContactEnter);
        k |= Implemented(t, typeof(IContactListener), nameof(IContactListener.OnContactStay), ListenerKinds.ContactStay);
        k |= Implemented(t, typeof(IContactListener), nameof(IContactListener.OnContactExit), ListenerKinds.ContactExit);
        k |= Implemented(t, typeof(ITriggerListener), nameof(ITriggerListener.OnTriggerEnter), ListenerKinds.TriggerEnter);
        k |= Implemented(t, typeof(ITriggerListener), nameof(ITriggerListener.OnTriggerStay), ListenerKinds.TriggerStay);
        k |= Implemented(t, typeof(ITriggerListener), nameof(ITriggerListener.OnTriggerExit), ListenerKinds.TriggerExit);
        // Implementing the interface is enough here; the method itself is not examined.
        if (typeof(IJointBreakListener).IsAssignableFrom(t)) k |= ListenerKinds.JointBreak;
        return k;
    }

    private static ListenerKinds Implemented(Type t, Type iface, string method, ListenerKinds kind)
    {
        // GetInterfaceMap throws for an interface the type does not implement, so this check must
        // come first.
        if (!iface.IsAssignableFrom(t)) return ListenerKinds.None;
        InterfaceMapping map = t.GetInterfaceMap(iface);
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
        {
            if (map.InterfaceMethods[i].Name != method) continue;
            MethodInfo target = map.TargetMethods[i];
            // A method the class leaves out maps to the interface's own default, so its declaring
            // type is the interface. A class with only OnContactEnter yields 1, not 7; one
            // inherited from a base class still counts.
            return target.DeclaringType == iface ? ListenerKinds.None : kind;
        }
        return ListenerKinds.None;
    }
}
