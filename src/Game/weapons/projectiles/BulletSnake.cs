using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The snake: one velocity change at launch, then it takes itself off the object (its end step runs once)
/// and the body flies on as a plain jointed body until its lifetime is up.
/// </summary>
public sealed class BulletSnake : BulletBase
{
    protected override void OnStart()
    {
        BaseStart();
        Fly();
        Destroy(GameObject, m_Lifetime);
        Destroy(this);
    }

    public override void Fly() => m_rigid?.AddForce(m_direction * m_Speed, ForceMode.VelocityChange);

    protected override void OnFrame() { }
}
