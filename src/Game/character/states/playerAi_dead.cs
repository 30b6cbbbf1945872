/*
 * Runs the death movement, sets hp to zero and then holds the figure here.
 */
namespace Ragbrawl.Game.Character;

/// <summary>Dead: terminal, refuses every request.</summary>
public sealed class playerAi_dead : LocomotionState
{
    public playerAi_dead(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_dead, mgr, State.death) { }

    protected override void OnEnter(C_Movement m) => m.Death();

    public override bool enter(e_play_State_type id, object? data)
    {
        base.enter(id, data);
        m_player.setHp(0);
        return true;
    }

    /// <summary>
    /// ChangeState stops at this refusal; ChangeStateEx ignores the answer and setCurState never
    /// asks.
    /// </summary>
    public override bool exit(e_play_State_type id, object? data) => false;
}
