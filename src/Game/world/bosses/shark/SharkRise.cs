using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.World;

/// <summary>The leap out of the water toward a leap top, the whole body shown with its teeth opening.</summary>
public abstract class SharkRise : BaseSharkState
{
    /// <summary>Seconds from the rise's first frame to its splash.</summary>
    public const float SplashDelay = 0.2f;

    private readonly E_SharkState dive;

    protected SharkRise(SharkStateMgr mgr, E_SharkState type, E_SharkState dive) : base(mgr, type) => this.dive = dive;

    protected abstract Transform? Top { get; }

    public override bool enter(E_SharkState _type, object? data)
    {
        BossShark s = Shark;
        s.Transform.Rotation = s.m_StateUp;
        if (s.m_SkeletonAnimationtrans != null) s.m_SkeletonAnimationtrans.Rotation = Quaternion.Identity;
        s.m_ExitUp = false;
        s.ShowBody(true);
        s.spineAnimationState?.SetAnimation(0, s.m_OpenTeechEvent, false);
        return true;
    }

    public override bool loop()
    {
        BossShark s = Shark;
        s.Splash(SplashDelay);
        if (!s.m_IsServer || Top is not { } top) return true;
        s.Transform.Position = Vector3.Lerp(s.Transform.Position, top.Position, Math.Clamp(s.m_UpSpeed * Time.DeltaTime, 0f, 1f));
        if (top.Position.Y - s.Transform.Position.Y <= 0.1f) s.Order(dive);
        return true;
    }

    // The leap timer counts from here, even when a repeated rise order is refused just after.
    public override bool exit(E_SharkState _type, object? data)
    {
        Shark.m_ExitUp = true;
        Shark.m_UpRateTimer = 0f;
        return base.exit(_type, data);
    }
}
