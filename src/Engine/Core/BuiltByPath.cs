using System.Diagnostics.CodeAnalysis;

namespace Ragbrawl.Engine.Core;

/// <summary>
/// What builders made, by path (compared exactly). Held while the scene runs; once a scene is left, kept
/// only as long as something still holds it, so what only the scene left used goes with that scene and is
/// built anew when met again. Not thread-safe: the owner locks.
/// </summary>
internal sealed class BuiltByPath<T> where T : class
{
    private readonly Dictionary<string, T> held = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WeakReference<T>> loose = new(StringComparer.Ordinal);

    /// <summary>The value built for <paramref name="path"/> while it is still there; a loose one is held again.</summary>
    public bool TryGet(string path, [MaybeNullWhen(false)] out T value)
    {
        if (held.TryGetValue(path, out value)) return true;
        if (loose.Remove(path, out WeakReference<T>? weak) && weak.TryGetTarget(out value))
        {
            held[path] = value;
            return true;
        }
        value = null;
        return false;
    }

    public void Keep(string path, T value)
    {
        loose.Remove(path);
        held[path] = value;
    }

    public void Forget(string path)
    {
        held.Remove(path);
        loose.Remove(path);
    }

    /// <summary>A scene was left: everything is kept only while held elsewhere; what nothing held any more is dropped.</summary>
    public void Loosen()
    {
        foreach (string gone in loose.Where(kv => !kv.Value.TryGetTarget(out _)).Select(kv => kv.Key).ToList()) loose.Remove(gone);
        foreach (KeyValuePair<string, T> kv in held) loose[kv.Key] = new WeakReference<T>(kv.Value);
        held.Clear();
    }
}
