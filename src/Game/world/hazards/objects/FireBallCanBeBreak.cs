using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.World;

/// <summary>A fireball that a hard enough shot bursts; it goes by itself after a minute.</summary>
public sealed class FireBallCanBeBreak : Behaviour, IContactListener
{
    public float m_relativeVelocity = 5f;
    private bool broken;

    protected override void OnStart() => Destroy(GameObject, 60f);

    public void OnContactEnter(Contact contact)
    {
        if (broken || !contact.OtherObject.CompareTag(BulletTags.Bullet)) return;
        if (contact.RelativeVelocity.Length() < m_relativeVelocity) return;
        broken = true;
        xingnengMgr.getMe().CreatTexiao_FireBallExposion(Transform.Position);
        Destroy(GameObject, 0.2f);
    }
}
