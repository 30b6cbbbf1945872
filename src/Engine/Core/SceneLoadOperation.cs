namespace Ragbrawl.Engine.Core;

/// <summary>
/// A scene load asked for with <see cref="SceneManager.LoadSceneAsync"/>. The host does it at the start of
/// a later frame, before that frame's start hooks; poll <see cref="IsDone"/> once per frame.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    /// <summary>The scene asked for.</summary>
    public string SceneName { get; }

    /// <summary>True once the load has been done or refused.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the scene was loaded (false for an unknown name, known once <see cref="IsDone"/>).</summary>
    public bool Succeeded { get; internal set; }
}
