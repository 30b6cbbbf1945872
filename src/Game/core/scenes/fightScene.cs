using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Core;

/// <summary>A map scene of a brawl match (and the room server's waiting scene).</summary>
public sealed class fightScene : BaseScene
{
    public bool m_gameOver;

    public fightScene() => _sceneType = E_SceneType.e_FightRoom;

    public override void init()
    {
        m_gameOver = false;
        initUI();
        Seams.Match.RequestPlayerList();
    }

    public override void initUI()
    {
        if (!CommonConstants.isServer) Seams.Screens.ShowFightHud(true);
        tl_GameManager.Instance.ChangeMode(GameMode.ZeVezaRiv);
    }

    public override void shutdown()
    {
        Seams.Screens.ShowFightHud(false);
        Seams.Content.ResetWeaponDrops();
    }

    /// <summary>Reopens the HUD whenever something closed it during the match.</summary>
    public override void loop()
    {
        if (!Seams.Screens.IsFightHudOpen) initUI();
    }
}
