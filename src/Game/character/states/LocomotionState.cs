/*
 * Turns the enter and loop calls into OnEnter and Tick, which run only when the figure has a
 * movement component.
 */
namespace Ragbrawl.Game.Character;

/// <summary>A move state: its entry sets the locomotion state (and may move once), its physics tick moves.</summary>
public abstract class LocomotionState : basePlayerState
{
    protected readonly player m_player;
    private readonly State m_locomotion;

    protected LocomotionState(e_play_State_type type, PlayerStateMgr mgr, State locomotion) : base(type, mgr)
    {
        m_player = mgr.m_player;
        m_locomotion = locomotion;
    }

    protected C_Movement? Movement => m_player.m_Movement;

    public override bool enter(e_play_State_type id, object? data)
    {
        // Without movement the entry still succeeds, but no locomotion state is set.
        if (Movement is not { } m) return true;
        // Set before OnEnter, so a move made there already sees the new state.
        m.m_state = m_locomotion;
        OnEnter(m);
        return true;
    }

    public override bool loop()
    {
        if (Movement is { } m) Tick(m);
        return true;
    }

    protected virtual void OnEnter(C_Movement m) { }

    protected virtual void Tick(C_Movement m) { }
}
