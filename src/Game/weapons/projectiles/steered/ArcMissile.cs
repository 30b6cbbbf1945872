using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// Flies in circles: each flight step its heading turns by <see cref="m_RotateAngle"/> degrees. It does not age and
/// does no damage; only a projectile or a limb ends it.
/// </summary>
public sealed class ArcMissile : SteeredBullet, IContactListener
{
    public float m_FirstVelocity = 200f;
    public int m_RotateAngle = 10;

    protected override float LaunchSpeed => m_FirstVelocity;

    // It never ages; its flight is the shared fixed-step one.
    protected override void OnFrame() { }

    public override void Fly()
    {
        TurnTo(Velocity);
        Transform.RotateWorld(Rotation.AngleAxis(m_RotateAngle, Vector3.UnitZ));
        PlaneVelocity(Transform.Forward, StepTime);
    }

    public void OnContactEnter(Contact contact)
    {
        GameObject obj = contact.OtherObject;
        if (obj.CompareTag(BulletTags.Bullet) || obj.CompareTag(FigureTags.Limb)) End();
    }
}
