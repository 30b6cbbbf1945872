using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Character;

/// <summary>
/// What the framework asks of the figures: the home figure held by <see cref="PlayerMgr"/>, and in a match
/// the local player's figure of the room (<see cref="pClientRoomMgr.getMySelf"/>).
/// </summary>
public sealed class FigureServices : IFigureServices
{
    public bool SetLocalFigureMovable(GameMode mode, bool movable)
    {
        player? p = LocalFigure(mode);
        if (!p.Exists()) return false;
        // Death switched the figure's controls and combat off for good; the per-frame limit must not wake them.
        if (p.m_bIsPlayerDeath) return true;
        if (movable) p.SetPlayerMoveAbility();
        else p.CancelPlayerMoveAbility();
        return true;
    }

    /// <summary>The local player's figure of the mode: the home figure, or the own figure of the match's room.</summary>
    public static player? LocalFigure(GameMode mode) => mode switch
    {
        GameMode.Home => PlayerMgr.HasInstance ? PlayerMgr.Instance.getMyselfPlayer() : null,
        GameMode.ZeVezaRiv => pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.getMySelf() : null,
        _ => null,
    };

    public void RemoveHomeFigure()
    {
        if (PlayerMgr.HasInstance) PlayerMgr.Instance.ReMovePlayer();
    }
}
