using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Audio;

/// <summary>
/// One host's sounds by resource path (compared exactly). Builders run on first load and the clip is
/// kept. A path with no sound loads none and is reported once.
/// </summary>
public sealed class AudioClipRegistry
{
    private readonly object gate = new();
    private readonly Dictionary<string, Func<AudioClip>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> built = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers (or replaces) the builder of <paramref name="path"/>; a clip already built for it is dropped, so the
    /// next load builds anew. Thread-safe.
    /// </summary>
    public void Register(string path, Func<AudioClip> build)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("A sound needs a path.", nameof(path));
        lock (gate)
        {
            builders[path] = build;
            built.Remove(path);
        }
    }

    /// <summary>True when a builder is registered under exactly <paramref name="path"/>. Thread-safe.</summary>
    public bool Exists(string path)
    {
        lock (gate) return builders.ContainsKey(path);
    }

    /// <summary>The clip of a path, or none (logged once per path in <paramref name="log"/>).</summary>
    public AudioClip? Load(string path, LogSink log)
    {
        Func<AudioClip>? build;
        lock (gate)
        {
            if (built.TryGetValue(path, out AudioClip? c)) return c;
            if (!builders.TryGetValue(path, out build))
            {
                if (reportedMissing.Add(path)) log.Warning("Sound not found: " + path);
                return null;
            }
        }
        AudioClip made = build();
        lock (gate) built[path] = made;
        return made;
    }
}
