/*
 * Finds by reflection which per-step hooks a component type overrides and caches the answer per
 * type; ObjectRegistry stores it at registration and tests it before each hook call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ragbrawl.Engine.Core;

/// <summary>Which per-step hooks a component type overrides, so the loops skip empty calls.</summary>
[Flags]
internal enum HookFlags
{
    None = 0,
    FixedStep = 1,
    Frame = 2,
    LateFrame = 4,
}

internal static class HookCache
{
    private static readonly ConcurrentDictionary<Type, HookFlags> Cache = new();

    public static HookFlags Of(Type t) => Cache.GetOrAdd(t, Compute);

    private static HookFlags Compute(Type t)
    {
        HookFlags f = HookFlags.None;
        if (Overrides(t, "OnFixedStep")) f |= HookFlags.FixedStep;
        if (Overrides(t, "OnFrame")) f |= HookFlags.Frame;
        if (Overrides(t, "OnLateFrame")) f |= HookFlags.LateFrame;
        return f;
    }

    private static bool Overrides(Type t, string method)
    {
        // The hook is looked up by its name as text, so renaming it without changing the string
        // yields null and the hook is skipped.
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
