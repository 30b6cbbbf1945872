using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>The short laser bolt: steered flight with speed-up; a trigger that hits every figure it enters and flies on.</summary>
public sealed class ShortLaserBullet : SteeredBullet, ITriggerListener
{
    public float m_FirstVelocity = 200f;

    protected override float LaunchSpeed => m_FirstVelocity;

    public void OnTriggerEnter(Collider other) => DirectHit(other);
}
