/*
 * Calls Jump from the entry hook and overrides no Tick, so looping adds no further jump here.
 */
namespace Ragbrawl.Game.Character;

/// <summary>Jumping: one jump per entry.</summary>
public sealed class playerAi_jump : LocomotionState
{
    public playerAi_jump(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_jump, mgr, State.up) { }

    protected override void OnEnter(C_Movement m) => m.Jump();
}
