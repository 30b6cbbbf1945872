using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The extending staff. Its <see cref="CurveMode.Mode_1"/> swing pushes the arm and starts the rod growing
/// (<see cref="GoldHoopAttack"/>); while it grows, a touch within 45° of the staff's axis stops it and
/// flings a loose body away, or pushes the holder off a wall or the ground.
/// </summary>
public class GoldHoop : MeleeSwing
{
    /// <summary>Degrees off the staff's axis beyond which a touch does not stop the extension.</summary>
    public const float StopAngle = 45f;

    /// <summary>Speed (units per second) given to a body the extending staff strikes.</summary>
    public const float FlingSpeed = 50f;

    /// <summary>The rod, found among the children before the first frame.</summary>
    public GoldHoopAttack? goldHoopAttack;

    protected override void OnStart()
    {
        base.OnStart();
        goldHoopAttack ??= GetComponentInChildren<GoldHoopAttack>();
    }

    public override void SwordAttack(CurveMode mode, Vector3 aim)
    {
        if (mode == CurveMode.Mode_2)
        {
            Lunge(aim);
            return;
        }
        if (m_behaviorControl is { } h) ArmSwing(h, aim);
        if (goldHoopAttack != null) goldHoopAttack.IsBo = true;
    }

    /// <summary>Degrees between (the other position − the staff's position) and the staff's forward axis.</summary>
    public float Judge(Vector3 other) => Vectors.Angle(other - Transform.Position, Transform.Forward);

    /// <summary>Every limb of the holder accelerated along <paramref name="direction"/> × <see cref="WeaponBase.m_weaponRecoilToBody"/>.</summary>
    public void WeaponAttack(Vector3 direction)
    {
        if (m_behaviorControl is not { } h) return;
        foreach (Rigidbody limb in h.m_rigids)
            if (limb.Exists()) limb.AddForce(direction * m_weaponRecoilToBody, ForceMode.Acceleration);
    }

    /// <summary>The same push times 0.3.</summary>
    public void WeaponAddForce(Vector3 direction) => WeaponAttack(direction * 0.3f);

    public override void OnContactEnter(Contact contact)
    {
        base.OnContactEnter(contact);
        // Where the staff touched: a wall or the cave is one large object whose own position says nothing
        // about the direction of the touch, so the contact point stands for it.
        Vector3 at = contact.PointCount > 0 ? contact.GetPoint(0).Point : contact.OtherTransform.Position;
        StaffTouch(at, contact.OtherBody);
    }

    /// <summary>The extending staff meets something at <paramref name="at"/> (a loose body, or none for a wall or the ground).</summary>
    public void StaffTouch(Vector3 at, Rigidbody? body)
    {
        if (goldHoopAttack is not { IsBo: true } rod) return;
        if (Judge(at) > StopAngle) return;
        rod.IsBo = false;
        if (body != null) body.AddForce(Transform.Forward * FlingSpeed, ForceMode.VelocityChange);
        else WeaponAttack(-Transform.Forward);
    }
}
