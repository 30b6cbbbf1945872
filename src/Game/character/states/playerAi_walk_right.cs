/*
 * Hands State.R_walk to the base and calls WalkRight from Tick, leaving entry to the base.
 */
namespace Ragbrawl.Game.Character;

/// <summary>Walking right.</summary>
public sealed class playerAi_walk_right : LocomotionState
{
    public playerAi_walk_right(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_walk_right, mgr, State.R_walk) { }

    protected override void Tick(C_Movement m) => m.WalkRight();
}
