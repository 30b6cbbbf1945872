using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>The grenade: one push at launch, falls under gravity and ends at once on any contact (its explosion comes from the end step).</summary>
public sealed class GrenadeBullet : BulletBase, IContactListener
{
    public float m_collisionDestroyTime = 0.1f;

    protected override void OnStart()
    {
        BaseStart();
        Fly();
    }

    public override void Fly() => m_rigid?.AddForce(m_direction * m_Speed, ForceMode.Force);

    protected override void OnFrame()
    {
        Age(Time.DeltaTime);
        if (m_rigid != null) FaceAlong(m_rigid.Velocity);
    }

    public void OnContactEnter(Contact contact) => End();
}
