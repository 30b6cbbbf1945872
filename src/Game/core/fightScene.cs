using Ragbrawl.Game.Core.Neighbours;

namespace Ragbrawl.Game.Core;

/// <summary>A map scene of a brawl match (and the room server's waiting scene).</summary>
public sealed class fightScene : BaseScene
{
    public bool m_gameOver;

    public fightScene() => _sceneType = E_SceneType.e_FightRoom;

    private static NeighbourServices N => NeighbourServices.getMe();

    public override void init()
    {
        m_gameOver = false;
        initUI();
        N.Match.RequestPlayerList();
    }

    public override void initUI()
    {
        if (!CommonConstants.isServer) N.Screens.ShowFightHud(true);
        tl_GameManager.Instance.ChangeMode(GameMode.ZeVezaRiv);
    }

    public override void shutdown()
    {
        N.Screens.ShowFightHud(false);
        N.Content.ResetWeaponDrops();
    }

    /// <summary>Reopens the HUD whenever something closed it during the match.</summary>
    public override void loop()
    {
        if (!N.Screens.IsFightHudOpen) initUI();
    }
}
