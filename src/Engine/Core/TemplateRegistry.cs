using System.Numerics;

namespace Ragbrawl.Engine.Core;

/// <summary>
/// Templates by resource path (the full path text, CJK characters included, compared exactly).
/// Each entry is a builder that makes a fresh object tree; creation hooks run after the builder
/// returns and the copy has its pose, so builders set tuning values first.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly GameHost host;
    private readonly Dictionary<string, Func<GameObject>> builders = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    internal TemplateRegistry(GameHost host) => this.host = host;

    /// <summary>Registers (or replaces) the builder of a path.</summary>
    public void Register(string path, Func<GameObject> build)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("A template needs a path.", nameof(path));
        builders[path] = build;
    }

    /// <summary>True when a builder is registered under exactly <paramref name="path"/>.</summary>
    public bool Exists(string path) => builders.ContainsKey(path);

    /// <summary>The registered paths, in no set order.</summary>
    public IEnumerable<string> Paths => builders.Keys;

    /// <summary>
    /// Builds a copy of the template at the pose (world pose; under <paramref name="parent"/> when given),
    /// named after the template with "(Clone)". Returns none (and logs once per path) when the path is unknown.
    /// </summary>
    public GameObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!builders.TryGetValue(path, out Func<GameObject>? build))
        {
            if (reportedMissing.Add(path)) host.Log.Warning("Template not found: " + path);
            return null;
        }
        GameObject? result = null;
        host.Objects.RunBatch(() =>
        {
            GameObject go = build();
            string baseName = go.Name.Length > 0 ? go.Name : TemplateName(path);
            go.Name = baseName + "(Clone)";
            if (parent != null) go.Transform.SetParent(parent, false);
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
            result = go;
        });
        return result;
    }

    /// <summary>Builds a copy keeping the template's own pose.</summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        if (!builders.TryGetValue(path, out Func<GameObject>? build)) return Instantiate(path, Vector3.Zero, Quaternion.Identity, parent);
        GameObject? result = null;
        host.Objects.RunBatch(() =>
        {
            GameObject go = build();
            go.Name = (go.Name.Length > 0 ? go.Name : TemplateName(path)) + "(Clone)";
            if (parent != null) go.Transform.SetParent(parent, false);
            result = go;
        });
        return result;
    }

    /// <summary>The last segment of a resource path.</summary>
    public static string TemplateName(string path)
    {
        int i = path.LastIndexOf('/');
        return i >= 0 ? path[(i + 1)..] : path;
    }
}
