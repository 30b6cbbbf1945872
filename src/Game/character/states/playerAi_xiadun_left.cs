/*
 * Hands State.L_down to the base and calls Down_Left from Tick rather than once on entry.
 */
namespace Ragbrawl.Game.Character;

/// <summary>Squatting to the left.</summary>
public sealed class playerAi_xiadun_left : LocomotionState
{
    public playerAi_xiadun_left(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_xiadun_left, mgr, State.L_down) { }

    protected override void Tick(C_Movement m) => m.Down_Left();
}
