using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>
/// A stretching foot: the shin and thigh are swung after the foot, and the way back has no time limit;
/// it ends only within 1.5 of the rest point.
/// </summary>
public abstract class KennElongation : LimbElongation
{
    /// <summary>Distance from the rest point at which the foot snaps home, metres.</summary>
    public const float HomeRadius = 1.5f;

    /// <summary>Shin speed toward the foot while flying out, m/s.</summary>
    public const float OutShinSpeed = 35f;

    /// <summary>Force on the thigh toward the foot while flying out, newtons.</summary>
    public const float OutThighForce = 55f;

    protected Rigidbody? shin;
    protected Rigidbody? thigh;

    /// <summary>The thigh object under the shin's parent.</summary>
    protected abstract string ThighName { get; }

    /// <summary>Shin speed toward the foot on the way back, m/s.</summary>
    protected abstract float BackShinSpeed { get; }

    /// <summary>Force on the thigh toward the foot on the way back, newtons.</summary>
    protected abstract float BackThighForce { get; }

    protected override bool Prepare()
    {
        bool ok = base.Prepare();
        shin = m_limb?.GetComponent<Rigidbody>();
        thigh = m_limb?.Parent?.Find(ThighName)?.GetComponent<Rigidbody>();
        return ok && shin != null && thigh != null;
    }

    protected override void WhileFlyingOut() => SwingLeg(OutShinSpeed, OutThighForce);

    protected override void ComeBack(float dt)
    {
        SwingLeg(BackShinSpeed, BackThighForce);
        if (PullBack() <= HomeRadius) AttackOver();
    }

    private void SwingLeg(float shinSpeed, float thighForce)
    {
        if (!shin.Exists() || !thigh.Exists()) return;
        var d = Unit(rigidbody!.Position - shin.Position);
        shin.Velocity = d * shinSpeed;
        thigh.AddForce(d * thighForce, ForceMode.Force);
    }
}
