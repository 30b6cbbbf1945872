using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>Standing to breathe fire; after <see cref="Length"/> the room server orders back the walk it broke off.</summary>
public sealed class TortoiseAi_Attack : BaseTortoiseState
{
    /// <summary>Seconds an attack holds the tortoise before the room server orders the walk again.</summary>
    public const float Length = 2f;

    public float AttackTimer;

    public TortoiseAi_Attack(TortoiseStateMgr mgr) : base(mgr, E_TortoiseState.e_Attack) { }

    public override bool enter(E_TortoiseState _type, object? data)
    {
        Boss.Attack(data is int i ? i : 0);
        Boss.m_FlamingSoundEffet?.PlaySound();
        return true;
    }

    public override bool loop()
    {
        if (!CommonConstants.isServer) return true;
        AttackTimer += Time.DeltaTime;
        if (AttackTimer >= Length && m_LastState != null) Boss.SendChangeState(m_LastState.m_type, EngineRandom.Range(0, 2));
        return true;
    }

    public override bool exit(E_TortoiseState _type, object? data)
    {
        if (!base.exit(_type, data)) return false;
        Boss.m_FlamingSoundEffet?.StopSound();
        AttackTimer = 0f;
        return true;
    }
}
