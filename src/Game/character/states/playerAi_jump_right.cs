namespace Ragbrawl.Game.Character;

/// <summary>Jumping to the right: one jump per entry.</summary>
public sealed class playerAi_jump_right : LocomotionState
{
    public playerAi_jump_right(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_jump_right, mgr, State.rightUp) { }

    protected override void OnEnter(C_Movement m) => m.UP_Right();
}
