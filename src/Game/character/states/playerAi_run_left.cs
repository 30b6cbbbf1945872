/*
 * Hands State.back to the base and drives the movement left from Tick, not from entry.
 */
namespace Ragbrawl.Game.Character;

/// <summary>Running left.</summary>
public sealed class playerAi_run_left : LocomotionState
{
    public playerAi_run_left(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_run_left, mgr, State.back) { }

    protected override void Tick(C_Movement m) => m.MoveLeft();
}
