using System.Numerics;

namespace Ragbrawl.Engine.Core;

/// <summary>Templates of the current host; see <see cref="TemplateRegistry"/>.</summary>
public static class Templates
{
    private static TemplateRegistry R => GameHost.Current.Templates;

    public static void Register(string path, Func<GameObject> build) => R.Register(path, build);

    public static bool Exists(string path) => R.Exists(path);

    /// <summary>A copy at the pose, or none for an unknown path.</summary>
    public static GameObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        R.Instantiate(path, position, rotation, parent);

    public static GameObject? Instantiate(string path, Transform? parent = null) => R.Instantiate(path, parent);
}
