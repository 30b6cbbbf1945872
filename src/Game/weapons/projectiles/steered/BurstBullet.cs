using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The splitting shot: 0.1 s after its first contact it ends and leaves three bouncing shots, one straight on
/// and two 1 unit below and above it, heading 30 degrees to either side. Every peer splits its own copy.
/// </summary>
public sealed class BurstBullet : SteeredBullet, IContactListener
{
    /// <summary>Delay between the first contact and the split, seconds.</summary>
    public const float SplitDelay = 0.1f;

    public string? m_SpringBullet;
    public float m_SpringBulletSpeed = 2000f;
    public bool m_iscollison;

    protected override float LaunchSpeed => 0f;

    protected override void Launch() => m_rigid?.AddForce(m_direction * m_Speed, ForceMode.Force);

    public override void Fly() => SteeredFlight(StepTime, false);

    public void OnContactEnter(Contact contact)
    {
        if (m_iscollison) return;
        m_iscollison = true;
        StartRoutine(SplitLater());
    }

    private System.Collections.IEnumerator SplitLater()
    {
        yield return new WaitSeconds(SplitDelay);
        Split();
    }

    /// <summary>Ends this shot and creates the three split shots from its pose and heading at this moment.</summary>
    public void Split()
    {
        End();
        Vector3 p = Transform.Position;
        Quaternion q = Transform.Rotation;
        Vector3 d = SplitHeading(Velocity, Transform.Forward);
        Quaternion side = Rotation.Euler(0f, 90f, 0f);
        foreach ((Vector3 at, Quaternion turn, Vector3 dir) in SplitShots(p, q, d, side)) CreateChild(at, turn, dir);
    }

    /// <summary>The heading of the split: the normalized velocity, or the nose's direction when the shot stands still.</summary>
    public static Vector3 SplitHeading(Vector3 velocity, Vector3 forward)
    {
        if (velocity.LengthSquared() > 1e-12f) return Vector3.Normalize(velocity);
        return forward.LengthSquared() > 0f ? Vector3.Normalize(forward) : Vector3.UnitX;
    }

    /// <summary>Positions, rotations and directions of the three split shots.</summary>
    public static (Vector3 At, Quaternion Turn, Vector3 Direction)[] SplitShots(Vector3 p, Quaternion q, Vector3 d, Quaternion side) =>
    [
        (p, q, d),
        (p - Vector3.UnitY, side, Vector3.Transform(d, Rotation.AngleAxis(30f, Vector3.UnitZ))),
        (p + Vector3.UnitY, side, Vector3.Transform(d, Rotation.AngleAxis(-30f, Vector3.UnitZ))),
    ];

    private void CreateChild(Vector3 at, Quaternion turn, Vector3 direction)
    {
        var place = new Vector3(at.X, at.Y, 0f);
        GameObject? child = WeaponMgr.getMe().getBulletBaseFormBuff(E_WeaponType.BurstGun_child);
        if (child != null)
        {
            child.Transform.SetPositionAndRotation(place, turn);
            child.GetComponent<BulletBase>()?.init();
        }
        else if (m_SpringBullet != null)
        {
            child = Templates.Instantiate(m_SpringBullet, place, turn);
        }
        if (child?.GetComponent<BulletBase>() is not { } b) return;
        b.m_HotWeaponType = m_HotWeaponType;
        b.m_Playerid = m_Playerid;
        b.m_BulletAtk = m_BulletAtk;
        b.m_Speed = m_SpringBulletSpeed;
        b.m_direction = direction;
        b.IgnoreCollision();
        if (direction.LengthSquared() > 0f) child.Transform.Rotation = Rotation.LookRotation(direction, Vector3.UnitY);
    }
}
