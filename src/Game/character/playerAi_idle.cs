/*
 * Entering this state sets the figure's locomotion to none; a figure without a movement component
 * still enters, because the result is true either way.
 */
namespace Ragbrawl.Game.Character;

/// <summary>Standing: the locomotion state becomes none.</summary>
public sealed class playerAi_idle : basePlayerState
{
    private readonly player m_player;

    public playerAi_idle(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_Idle, mgr) => m_player = mgr.m_player;

    public override bool enter(e_play_State_type id, object? data)
    {
        if (m_player.m_Movement != null) m_player.m_Movement.m_state = State.none;
        return true;
    }
}
