/*
 * Applies a light hit beside whatever state is current, with its own active flag and timer, and
 * ends itself from the loop.
 */
namespace Ragbrawl.Game.Character;

/// <summary>Light hit, held apart from the registry: interrupts nothing, asks for Idle 0.1 s later.</summary>
public sealed class playerAi_xiaobeiji : basePlayerState
{
    private readonly player m_player;
    public bool m_isActive;
    public float m_cd_Time;

    public playerAi_xiaobeiji(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_xiaobeiji, mgr) => m_player = mgr.m_player;

    public override bool enter(e_play_State_type id, object? data)
    {
        // A light hit arriving while one is active is dropped whole: no force is applied and the
        // timer is not restarted.
        if (data is not DamageForce hit || m_isActive || HitEffects.Limb(m_player, hit) is not { } limb) return false;
        m_cd_Time = 0f;
        m_isActive = true;
        HitEffects.Apply(m_player, limb, hit);
        return true;
    }

    public override bool exit(e_play_State_type id, object? data)
    {
        m_cd_Time = 0f;
        m_isActive = false;
        // The current state may refuse this Idle, as death does; the light hit has ended either
        // way, because the flag is cleared first.
        m_PlayerStateMgr.ChangeState(e_play_State_type.e_AiType_Idle, null);
        return true;
    }

    public override bool loop()
    {
        if (!m_isActive) return true;
        m_cd_Time += Engine.Core.Time.FixedDeltaTime;
        if (m_cd_Time > playerAi_beiji.IdleAfterSeconds) exit(e_play_State_type.e_AiType_Idle, null);
        return true;
    }
}
