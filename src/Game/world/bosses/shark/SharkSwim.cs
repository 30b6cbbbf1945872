using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.World;

/// <summary>Swimming one way below the surface, fin up, until the turning marker of that side.</summary>
public abstract class SharkSwim : BaseSharkState
{
    private readonly float dir;
    private readonly E_SharkState back;

    protected SharkSwim(SharkStateMgr mgr, E_SharkState type, float dir, E_SharkState back) : base(mgr, type)
    {
        this.dir = dir;
        this.back = back;
    }

    /// <summary>The rotation this way (read at every entry, so a template's value serves before start).</summary>
    protected abstract Quaternion Facing { get; }

    /// <summary>Where swimming this way turns round.</summary>
    protected abstract Transform? End { get; }

    public override bool enter(E_SharkState _type, object? data)
    {
        Shark.Transform.Rotation = Facing;
        Shark.ShowBody(false);
        return true;
    }

    public override bool loop()
    {
        BossShark s = Shark;
        if (!s.m_IsServer || End is not { } end) return true;
        s.Transform.Position += new Vector3(dir * s.m_MoveSpeed * Time.DeltaTime, 0f, 0f);
        float left = dir < 0f ? s.Transform.Position.X - end.Position.X : end.Position.X - s.Transform.Position.X;
        if (left <= 0.1f && m_SharkStateMgr.getCurStateType() != back) s.Order(back);
        return true;
    }
}
