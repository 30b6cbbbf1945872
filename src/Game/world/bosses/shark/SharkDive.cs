using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

/// <summary>The dive from the leap top back to the zone's marker, ending exactly on it.</summary>
public abstract class SharkDive : BaseSharkState
{
    /// <summary>Seconds from the dive's first frame to its splash.</summary>
    public const float SplashDelay = 0.7f;

    protected SharkDive(SharkStateMgr mgr, E_SharkState type) : base(mgr, type)
    {
    }

    protected abstract Transform? Top { get; }

    protected abstract Transform? Zone { get; }

    public override bool enter(E_SharkState _type, object? data)
    {
        Shark.m_PlayWaterEffect = true;
        if (Top != null) Shark.Transform.Position = Top.Position;
        return true;
    }

    public override bool loop()
    {
        BossShark s = Shark;
        s.Splash(SplashDelay);
        if (!s.m_IsServer || Zone is not { } zone) return true;
        s.Transform.Position = Vector3.Lerp(s.Transform.Position, zone.Position, Math.Clamp(s.m_DownSpeed * Time.DeltaTime, 0f, 1f));
        if (s.Transform.Position.Y - zone.Position.Y > 0.1f) return true;
        s.Transform.Position = zone.Position;
        s.Order(E_SharkState.e_EndDown);
        return true;
    }
}
