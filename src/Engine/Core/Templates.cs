using System.Numerics;

namespace Ragbrawl.Engine.Core;

/// <summary>Templates of the current host; see <see cref="TemplateRegistry"/>.</summary>
public static class Templates
{
    private static TemplateRegistry R => GameHost.Current.Templates;

    /// <summary>Registers (or replaces) the builder of <paramref name="path"/> on the current host.</summary>
    public static void Register(string path, Func<GameObject> build) => R.Register(path, build);

    /// <summary>True when the current host has a builder registered under exactly <paramref name="path"/>.</summary>
    public static bool Exists(string path) => R.Exists(path);

    /// <summary>A copy at the pose, or none for an unknown path.</summary>
    public static GameObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        R.Instantiate(path, position, rotation, parent);

    /// <summary>
    /// Builds a copy keeping the template's own pose, under <paramref name="parent"/> when given; none (logged once per
    /// path) for an unknown path.
    /// </summary>
    public static GameObject? Instantiate(string path, Transform? parent = null) => R.Instantiate(path, parent);
}
