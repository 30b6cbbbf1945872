using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>The rocket: steered flight with speed-up; ends on any contact (its blast is the end step's).</summary>
public class Missile : SteeredBullet, IContactListener
{
    public float m_FirstVelocity = 200f;

    protected override float LaunchSpeed => m_FirstVelocity;

    public void OnContactEnter(Contact contact) => End();
}
