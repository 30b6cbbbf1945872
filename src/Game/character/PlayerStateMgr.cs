namespace Ragbrawl.Game.Character;

/// <summary>
/// The figure's action state machine. It starts in Idle; the other states (runs, jumps, attacks,
/// hits, death) register here as the moves that drive them are added.
/// </summary>
public sealed class PlayerStateMgr : basePlayerStateMgr
{
    public readonly player m_player;

    public PlayerStateMgr(player owner)
    {
        m_player = owner;
        addState(new playerAi_idle(this));
        // The play id is still -1 here, so this first switch is never sent.
        ChangeState(e_play_State_type.e_AiType_Idle, null);
    }

    /// <summary>Frame tick (both roles).</summary>
    public void Update() { }
}
