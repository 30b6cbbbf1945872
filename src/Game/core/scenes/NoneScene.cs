/*
 * Stands in when no real scene is current; shutdown leaves screens open.
 */
namespace Ragbrawl.Game.Core;

public sealed class NoneScene : BaseScene
{
    public NoneScene() => _sceneType = E_SceneType.e_NoneSence;

    public override void init() => initUI();

    public override void shutdown() { }
}
