using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Melee weapon attack along the aim (data); lasts until the attack cool-down allows the next attack.</summary>
public sealed class playerAi_ColdWeaponAtt : AttackState
{
    public playerAi_ColdWeaponAtt(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_coldWeaponAtt, mgr) { }

    public override bool enter(e_play_State_type id, object? data)
    {
        if (data is not Vector3 aim)
        {
            // A peer's swing arrives as a state change without an aim (the aim comes with its attack message):
            // the ordinary case on every other app. Only the player's own figure swinging without one is an error.
            if (m_player.canControl) logMgr.log("error playerAi_ColdWeaponAtt enter 001");
            return false;
        }
        m_player.m_PlayerAttack?.Open();
        // The local player feels its own swing, as strongly as the weapon says (a tenth of its shake size).
        if (m_player.canControl && CameraAI.HasInstance && m_player.m_BehaviorControl?.m_weapon is { } weapon && weapon.Exists())
            CameraAI.Instance.StateMgr.ChangeState(CameraShakeState.e_Shake, aim, weapon.m_SharkeSize * 0.1f, weapon.m_SharkTime);
        m_player.m_BehaviorControl?.Hot_ColdWeaponAttack(aim);
        return true;
    }
}
