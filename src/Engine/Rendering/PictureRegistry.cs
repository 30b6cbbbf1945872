namespace Ragbrawl.Engine.Rendering;

/// <summary>
/// One host's pictures by resource path (compared exactly). Builders run on first use and their
/// picture is kept while the scene runs; after a scene switch only while something still draws it (see
/// <see cref="LoosenBuilt"/>), else it is built anew when met again. A path with no picture is reported once, then drawn as <see cref="Picture.Placeholder"/>.
/// </summary>
public sealed class PictureRegistry
{
    private readonly object gate = new();
    private readonly Dictionary<string, Func<Picture>> builders = new(StringComparer.Ordinal);
    private readonly Core.BuiltByPath<Picture> built = new();
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the builder of a path.</summary>
    public void Register(string path, Func<Picture> build)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("A picture needs a path.", nameof(path));
        lock (gate)
        {
            builders[path] = build;
            built.Forget(path);
        }
    }

    /// <summary>True when a builder is registered under exactly <paramref name="path"/>. Thread-safe.</summary>
    public bool Exists(string path)
    {
        lock (gate) return builders.ContainsKey(path);
    }

    /// <summary>The picture of a path, or none without a word.</summary>
    public Picture? TryGet(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Func<Picture>? build;
        lock (gate)
        {
            if (built.TryGet(path, out Picture? p)) return p;
            if (!builders.TryGetValue(path, out build)) return null;
        }
        Picture made = build();
        lock (gate) built.Keep(path, made);
        return made;
    }

    /// <summary>A scene was left: its pictures stay only while something still holds them (the next scene asks again).</summary>
    public void LoosenBuilt()
    {
        lock (gate) built.Loosen();
    }

    /// <summary>
    /// The picture of a path; for a path with none, the placeholder, and the first time for each
    /// path a warning in <paramref name="log"/>. An empty path is no picture at all (none, silently).
    /// </summary>
    public Picture? Resolve(string? path, Core.LogSink log)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Picture? p = TryGet(path);
        if (p != null) return p;
        bool first;
        lock (gate) first = reportedMissing.Add(path);
        if (first) log.Warning("Picture not found: " + path);
        return Picture.Placeholder;
    }
}
