/*
 * Hands State.L_walk to the base and calls WalkLeft from Tick, leaving entry to the base.
 */
namespace Ragbrawl.Game.Character;

/// <summary>Walking left.</summary>
public sealed class playerAi_walk_left : LocomotionState
{
    public playerAi_walk_left(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_walk_left, mgr, State.L_walk) { }

    protected override void Tick(C_Movement m) => m.WalkLeft();
}
