namespace Ragbrawl.Game.Character;

/// <summary>Standing: the locomotion state becomes none.</summary>
public sealed class playerAi_idle : LocomotionState
{
    public playerAi_idle(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_Idle, mgr, State.none) { }
}
