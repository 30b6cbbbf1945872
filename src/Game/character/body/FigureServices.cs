using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Character;

/// <summary>What the framework asks of the figures: the home figure held by <see cref="PlayerMgr"/>.</summary>
public sealed class FigureServices : IFigureServices
{
    public bool SetLocalFigureMovable(GameMode mode, bool movable)
    {
        // The match's figures are held by the room code; only the home figure is held here.
        if (mode != GameMode.Home || !PlayerMgr.HasInstance) return false;
        player? p = PlayerMgr.Instance.getMyselfPlayer();
        if (!p.Exists()) return false;
        if (movable) p.SetPlayerMoveAbility();
        else p.CancelPlayerMoveAbility();
        return true;
    }

    public void RemoveHomeFigure()
    {
        if (PlayerMgr.HasInstance) PlayerMgr.Instance.ReMovePlayer();
    }
}
