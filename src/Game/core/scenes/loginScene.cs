/*
 * Tags the scene as e_loginRoom; init only runs the inherited initUI.
 */
namespace Ragbrawl.Game.Core;

public sealed class loginScene : BaseScene
{
    public loginScene() => _sceneType = E_SceneType.e_loginRoom;

    public override void init() => initUI();

    public override void shutdown() { }
}
