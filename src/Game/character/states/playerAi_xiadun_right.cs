/*
 * Hands State.R_down to the base and calls Down_Right from Tick rather than once on entry.
 */
namespace Ragbrawl.Game.Character;

/// <summary>Squatting to the right.</summary>
public sealed class playerAi_xiadun_right : LocomotionState
{
    public playerAi_xiadun_right(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_xiadun_right, mgr, State.R_down) { }

    protected override void Tick(C_Movement m) => m.Down_Right();
}
