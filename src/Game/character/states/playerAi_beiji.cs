/*
 * Applies a hard hit to the limb HitEffects.Limb finds, then runs a timer that both the loop and
 * the exit check read.
 */
namespace Ragbrawl.Game.Character;

/// <summary>Hard hit: refuses everything but death for 0.2 s and asks for Idle after 0.1 s.</summary>
public sealed class playerAi_beiji : basePlayerState
{
    public const float HoldSeconds = 0.2f;
    public const float IdleAfterSeconds = 0.1f;

    private readonly player m_player;
    public float m_cd_Time;

    public playerAi_beiji(PlayerStateMgr mgr) : base(e_play_State_type.e_AiType_beiji, mgr) => m_player = mgr.m_player;

    public override bool enter(e_play_State_type id, object? data)
    {
        if (data is not DamageForce hit || HitEffects.Limb(m_player, hit) is not { } limb) return false;
        m_cd_Time = 0f;
        HitEffects.Apply(m_player, limb, hit);
        return true;
    }

    public override bool exit(e_play_State_type id, object? data)
    {
        // Death skips the hold, so a fatal hit is not delayed by it.
        if (id == e_play_State_type.e_AiType_dead)
        {
            m_cd_Time = 0f;
            return true;
        }
        return m_cd_Time > HoldSeconds;
    }

    public override bool loop()
    {
        m_cd_Time += Engine.Core.Time.FixedDeltaTime;
        // Requests start past 0.1 s but exit refuses them up to 0.2 s: at 0.15 s Idle is refused
        // and asked again next step, at 0.21 s it is granted.
        if (m_cd_Time > IdleAfterSeconds) m_PlayerStateMgr.ChangeState(e_play_State_type.e_AiType_Idle, null);
        return true;
    }
}
