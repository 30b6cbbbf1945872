using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>Flies like a rocket and ends on any contact; the black-hole field is its end effect.</summary>
public sealed class BlackHoleBullet : SteeredBullet, IContactListener
{
    public float m_FirstVelocity = 200f;

    protected override float LaunchSpeed => m_FirstVelocity;

    public void OnContactEnter(Contact contact) => End();
}
