namespace Ragbrawl.Engine.Core;

/// <summary>Scene loading of the current host.</summary>
public static class SceneManager
{
    private static SceneRegistry R => GameHost.Current.Scenes;

    /// <summary>Registers a scene by name; the builder creates its objects when it is loaded.</summary>
    public static void Register(string name, Action<Scene> build) => R.Register(name, build);

    /// <summary>Loads a scene synchronously; see <see cref="SceneRegistry.Load"/>.</summary>
    public static bool LoadScene(string name) => R.Load(name);

    /// <summary>Loads a scene at the start of the next frame; see <see cref="SceneRegistry.LoadAsync"/>.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name) => R.LoadAsync(name);

    /// <summary>Name of the loaded scene ("" before the first load).</summary>
    public static string ActiveSceneName => R.Active.Name;

    /// <summary>The current host's active scene: where new root objects go.</summary>
    public static Scene ActiveScene => R.Active;

    /// <summary>True when the current host has a builder registered under <paramref name="name"/>.</summary>
    public static bool IsRegistered(string name) => R.IsRegistered(name);
}
