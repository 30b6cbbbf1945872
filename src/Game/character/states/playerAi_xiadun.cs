/*
 * Hands State.down to the base and calls Down from Tick rather than once on entry.
 */
namespace Ragbrawl.Game.Character;

/// <summary>Squatting.</summary>
public sealed class playerAi_xiadun : LocomotionState
{
    public playerAi_xiadun(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_xiadun, mgr, State.down) { }

    protected override void Tick(C_Movement m) => m.Down();
}
