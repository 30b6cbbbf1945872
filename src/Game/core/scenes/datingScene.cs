using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Core;

/// <summary>The home scene, which serves as the lobby.</summary>
public sealed class datingScene : BaseScene
{
    public datingScene() => _sceneType = E_SceneType.e_home_scene;

    public override void init() => tl_GameManager.Instance.ChangeMode(GameMode.Home);

    public override void shutdown() => Seams.Figures.RemoveHomeFigure();
}
