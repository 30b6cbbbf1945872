/*
 * Hands State.forward to the base and drives the movement right from Tick, not from entry.
 */
namespace Ragbrawl.Game.Character;

/// <summary>Running right.</summary>
public sealed class playerAi_run_right : LocomotionState
{
    public playerAi_run_right(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_run_right, mgr, State.forward) { }

    protected override void Tick(C_Movement m) => m.MoveRight();
}
