namespace Ragbrawl.Game.Character;

/// <summary>Jumping to the left: one jump per entry.</summary>
public sealed class playerAi_jump_left : LocomotionState
{
    public playerAi_jump_left(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_jump_left, mgr, State.leftUp) { }

    protected override void OnEnter(C_Movement m) => m.UP_Left();
}
