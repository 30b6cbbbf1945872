/*
 * Fires one aimed attack per activation and uses a flag, not the manager's current state, to tell
 * whether it is running.
 */
using System.Numerics;

namespace Ragbrawl.Game.Character;

/// <summary>Shoot, held apart from the registry (nothing enters it); its frame tick clears it once an attack is allowed.</summary>
public sealed class playerAi_sheji : basePlayerState
{
    private readonly player m_player;
    public bool m_isActive;

    public playerAi_sheji(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_sheji, mgr) => m_player = mgr.m_player;

    public override bool enter(e_play_State_type id, object? data)
    {
        if (m_isActive) return false;
        m_isActive = true;
        // The flag is already set, so data without an aim still activates the state and returns
        // true, only without an attack.
        if (data is Vector3 aim) m_player.m_BehaviorControl?.Hot_ColdWeaponAttack(aim);
        return true;
    }

    public override bool exit(e_play_State_type id, object? data)
    {
        m_isActive = false;
        return true;
    }

    public override bool loop()
    {
        PlayerAttack? attack = m_player.m_PlayerAttack;
        // While the cool-down runs the flag stays set; with no PlayerAttack it clears on the first
        // loop.
        if (attack != null && !attack.CanAttack()) return true;
        attack?.Close();
        m_isActive = false;
        return true;
    }
}
