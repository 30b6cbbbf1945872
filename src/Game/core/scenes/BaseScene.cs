using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Core;

/// <summary>The plain object kept next to each loaded engine scene; its hooks set up and tear down that kind of scene.</summary>
public abstract class BaseScene
{
    protected E_SceneType _sceneType = E_SceneType.e_NoneSence;

    public E_SceneType SceneType => _sceneType;

    public virtual void init() { }

    public virtual void initUI() { }

    /// <summary>Closes the scene's screens; every kind overrides it.</summary>
    public virtual void shutdown() => Seams.Screens.CloseSceneScreens();

    public virtual void loop() { }
}
