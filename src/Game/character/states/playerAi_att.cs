using System.Numerics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Bare-hand attack along the aim (data); lasts until the attack cool-down allows the next attack.</summary>
public sealed class playerAi_att : AttackState
{
    /// <summary>Camera shake of the local player's bare-hand attack: world units, seconds.</summary>
    public const float ShakeSize = 0.5f, ShakeTime = 0.2f;

    public playerAi_att(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_att, mgr) { }

    public override bool enter(e_play_State_type id, object? data)
    {
        if (data is not Vector3 aim) return false;
        m_player.m_PlayerAttack?.Open();
        // The local player feels its own punch; a shake already running refuses this one.
        if (m_player.canControl && CameraAI.HasInstance)
            CameraAI.Instance.StateMgr.ChangeState(CameraShakeState.e_Shake, aim, ShakeSize, ShakeTime);
        m_player.m_BehaviorControl?.EmptyAttack(aim);
        return true;
    }
}
