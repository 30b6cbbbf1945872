using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The combat component as the figure templates carry it; every part looks it up by this class. This is
/// its weapon half: the weapon is joined to the right hand, the hand is pulled toward the aim target, the
/// weapon turns with the aim pivot, attacks once it points along the aim, and is dropped or thrown.
/// </summary>
public class BehaviorControl : BehaviorControl_pc
{
    /// <summary>Degrees within which the weapon counts as pointing along the aim.</summary>
    public const float AimToleranceDegrees = 5f;

    /// <summary>Seconds after which a weapon attacks even when it does not point along the aim yet.</summary>
    public const float AimWaitSeconds = 0.5f;

    /// <summary>The held weapon; none when bare-handed.</summary>
    public WeaponBase? m_weapon;

    /// <summary>Sets the sword pose flag (the sword's attack routines switch it).</summary>
    public bool M_IsSword { set => m_IsSword = value; }

    private Core.Timer? pickUpTimer;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (m_weapon.Exists())
        {
            GrabWeapon(m_weapon);
            mfight = WeaponKinds.IsMelee(m_weapon.m_WeaponType) ? Fight.SWORD : Fight.GUN;
        }
        else
        {
            if (m_weapon != null) Forget();
            mfight = Fight.EMPTY;
        }
        if (m_player is not { canControl: true }) return;
        RefreshScreenPositions(Camera.Main);
        if (m_weapon != null && m_weapon.m_Ammo <= 0 && !m_Weapondrop)
        {
            m_Weapondrop = true;
            TimerMgr.getMe().CreateTimer(this, NetWorkDropWeapon, 1f, 1);
        }
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (m_player is not { canControl: true } || CommonConstants.isServer) return;
        Vector2 mouse = Input.MousePosition;
        MousePosition = new Vector3(mouse.X, mouse.Y, 0f);
    }

    /// <summary>The local player's knees, hands, hip and neck as screen points (with depth, and flattened to z 0); nothing without a camera.</summary>
    public void RefreshScreenPositions(Camera? cam)
    {
        if (cam == null || CommonConstants.isServer) return;
        Vector3 At(Rigidbody? limb) => limb.Exists() ? cam.WorldToScreenPoint(limb.Transform.Position) : Vector3.Zero;
        static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0f);
        leftkneePosition = At(m_leftknee);
        rightkneePosition = At(m_rightknee);
        lefthandPosition = At(m_lefthand);
        righthandPosition = At(m_righthand);
        m_hipPosition = At(m_hip);
        m_NeckPosition = At(m_Neck);
        leftkneeScreenPosition = Flat(leftkneePosition);
        rightkneeScreenPosition = Flat(rightkneePosition);
        lefthandScreenPosition = Flat(lefthandPosition);
        righthandScreenPosition = Flat(righthandPosition);
        m_hipScreenPosition = Flat(m_hipPosition);
        m_NeckScreenPosition = Flat(m_NeckPosition);
    }

    /// <summary>The mouse-aim form: the aim pivot looks along the mouse point minus the neck's screen point.</summary>
    public void SetAimBaseRotation()
    {
        Vector3 d = MousePosition - m_NeckScreenPosition;
        if (mAimBase == null || d.LengthSquared() < 1e-12f) return;
        mAimBase.Rotation = Rotation.LookRotation(Vector3.Normalize(d), -Vector3.UnitZ);
    }

    // A weapon destroyed in the hand (fallen out of the arena) leaves the figure bare-handed.
    private void Forget()
    {
        m_weapon = null;
        m_HasWeapon = false;
    }

    /// <summary>Takes the weapon into the right hand, joined by a limited joint.</summary>
    public void PickUpWeapon(WeaponBase weapon)
    {
        if (mAimBase == null) Init();
        if (mAimBase != null)
        {
            Vector3 side = mc_movement is { m_face: Face.left } ? -Vector3.UnitX : Vector3.UnitX;
            mAimBase.Rotation = Rotation.LookRotation(side, -Vector3.UnitZ);
        }
        Init();
        m_weapon = weapon;
        m_HasWeapon = true;
        m_Weapondrop = false;
        if (weapon.m_thisWeaponRigidbody is { } body) body.Velocity = Vector3.Zero;
        if (m_righthand != null)
        {
            weapon.Transform.SetParent(m_righthand.Transform, true);
            weapon.Transform.LocalPosition = Vector3.Zero;
            Vector3 along = m_righthand.Transform.Position - (m_rightelbow?.Transform.Position ?? m_righthand.Transform.Position - Vector3.UnitX);
            if (along.LengthSquared() > 0f) weapon.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(along), Vector3.UnitY);
            if (weapon.m_thisWeaponRigidbody is { } wb) AttachHand(wb, m_righthand);
        }
        if (m_player?.m_PlayerAttack is { } attack)
        {
            attack.m_AttackSpeed = weapon.m_AttackRate;
            attack.m_Attack_CD_Count = weapon.m_AttackRate;
            if (WeaponKinds.IsMelee(weapon.m_WeaponType)) attack.m_coldattckforce = weapon.m_WeaponAtkForce;
        }
        mfight = WeaponKinds.IsMelee(weapon.m_WeaponType) ? Fight.SWORD : Fight.GUN;
        m_righthand?.GetComponent<RightHand>()?.ChangeJoint(0f);
        if (weapon.GetComponent<Sword>() is { } sword)
        {
            if (sword.attackMode == AttackMode.Mode_One) m_IsSword = false;
            else if (sword.attackMode == AttackMode.Mode_Two) m_IsSword = true;
        }
        else
        {
            m_IsSword = false;
        }
    }

    /// <summary>Joins <paramref name="start"/> to <paramref name="end"/>: linear motion locked, each angular axis limited to 30°.</summary>
    public ConfigurableJoint AttachHand(Rigidbody start, Rigidbody end) => LimitedJoint(start, end);

    /// <summary>
    /// The grab joint on <paramref name="start"/>'s object (made non-kinematic) to <paramref name="end"/>, anchored
    /// at <paramref name="end"/>: linear motion locked, each angular axis limited to 30°. A glue's catch is one too.
    /// </summary>
    public static ConfigurableJoint LimitedJoint(Rigidbody start, Rigidbody end)
    {
        if (start.IsKinematic) start.IsKinematic = false;
        Vector3 anchor = start.Transform.InverseTransformPoint(end.Transform.Position);
        // A hand whose pose went bad must not leave the pick-up half done.
        if (!float.IsFinite(anchor.X) || !float.IsFinite(anchor.Y) || !float.IsFinite(anchor.Z)) anchor = Vector3.Zero;
        ConfigurableJoint joint = start.GameObject.AddComponent<ConfigurableJoint>(j =>
        {
            j.AngularXMotion = ConfigurableJointMotion.Limited;
            j.AngularYMotion = ConfigurableJointMotion.Limited;
            j.AngularZMotion = ConfigurableJointMotion.Limited;
            j.AngularYLimit = new SoftJointLimit(30f);
            j.HighAngularXLimit = new SoftJointLimit(30f);
            j.AngularZLimit = new SoftJointLimit(30f);
            j.LowAngularXLimit = new SoftJointLimit(-30f);
            j.XMotion = ConfigurableJointMotion.Locked;
            j.YMotion = ConfigurableJointMotion.Locked;
            j.ZMotion = ConfigurableJointMotion.Locked;
            j.ProjectionMode = JointProjectionMode.PositionAndRotation;
            j.Anchor = anchor;
            j.ConnectedBody = end;
        });
        return joint;
    }

    /// <summary>The hold step: the weapon looks along the aim pivot, the hand is pulled toward the aim target, the sword pose.</summary>
    public void GrabWeapon(WeaponBase weapon)
    {
        if (m_righthand == null || !m_HasWeapon || mAimBase == null) return;
        Vector3 f = mAimBase.Forward;
        if (f.LengthSquared() > 0f) weapon.Transform.Rotation = Rotation.LookRotation(f, Vector3.UnitY);
        weapon.Transform.LocalPosition = Vector3.Zero;
        float dt = Time.DeltaTime;
        if (mAimTart != null)
        {
            float dz = mc_movement is { m_face: Face.left } ? 0.3f : -0.3f;
            Vector3 target = mAimTart.Position + new Vector3(0f, 0f, dz);
            m_righthand.AddForce((target - m_righthand.Position) * 5000f * dt, ForceMode.Acceleration);
        }
        if (!m_IsSword) return;
        if (m_rightArm != null)
        {
            if (f.X > 0f) m_rightArm.AddForce(-Vector3.UnitX * 1100f * dt, ForceMode.Acceleration);
            else if (f.X < 0f) m_rightArm.AddForce(Vector3.UnitX * 1100f * dt, ForceMode.Acceleration);
            m_rightArm.AddForce(-Vector3.UnitY * 7000f * dt, ForceMode.Acceleration);
        }
        m_head?.AddForce(Vector3.UnitY * 150f, ForceMode.Acceleration);
    }

    /// <summary>Turns the aim pivot along <paramref name="dir"/> (up: minus world forward) and the held weapon with it.</summary>
    public void SetAimBaseRotation_mobile(Vector3 dir)
    {
        if (mAimBase == null || dir.LengthSquared() == 0f) return;
        mAimBase.Rotation = Rotation.LookRotation(dir, -Vector3.UnitZ);
        if (m_weapon.Exists()) m_weapon.Transform.Rotation = Rotation.LookRotation(mAimBase.Forward, Vector3.UnitY);
    }

    /// <summary>Starts the wait-then-attack routine.</summary>
    public override void Hot_ColdWeaponAttack(Vector3 aim) => StartRoutine(WaitRightelbow(aim));

    /// <summary>Waits until the weapon points within 5° of the aim or 0.5 s have passed, then attacks.</summary>
    public IEnumerator WaitRightelbow(Vector3 dir)
    {
        if (!m_weapon.Exists()) yield break;
        float waited = 0f;
        while (m_weapon.Exists() && Vectors.Angle(dir, m_weapon.Transform.Forward) > AimToleranceDegrees && waited < AimWaitSeconds)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
        if (m_weapon.Exists()) m_weapon.AttackType(dir);
    }

    /// <summary>Recoil of one shot or swing: on the right hand, then on every limb.</summary>
    public void WeaponAttack(Vector3 dir)
    {
        if (m_weapon == null || dir.LengthSquared() == 0f) return;
        Vector3 n = Vector3.Normalize(dir);
        float step = Time.FixedDeltaTime;
        m_righthand?.AddForce(n * m_weapon.m_weaponRecoil * step, ForceMode.Acceleration);
        foreach (Rigidbody limb in m_rigids)
            if (limb.Exists()) limb.AddForce(n * m_weapon.m_weaponRecoilToBody * step, ForceMode.Acceleration);
    }

    /// <summary>Lets go of the weapon: it falls away, the bare hands can attack at once.</summary>
    public void DropWeapon()
    {
        WeaponBase? weapon = m_weapon;
        if (weapon == null) return;
        if (weapon.Exists())
        {
            weapon.Transform.SetParent(null, true);
            if (weapon.m_collider != null) weapon.m_collider.IsTrigger = true;
            weapon.DropDown();
        }
        Forget();
        ResetBareHands();
        m_righthand?.GetComponent<RightHand>()?.ChangeJoint(5f);
    }

    /// <summary>Throws the weapon along the direction; the thrower punches after it and cannot pick up for 0.5 s.</summary>
    public override void ThrowWeapon(Vector3 direction)
    {
        WeaponBase? weapon = m_weapon;
        if (weapon == null) return;
        m_HasWeapon = false;
        m_Weapondrop = true;
        if (weapon.Exists())
        {
            weapon.Transform.SetParent(null, true);
            weapon.ThrowWeapon(direction, ThrowWeaponSpeed);
        }
        m_weapon = null;
        ResetBareHands();
        m_player?.m_PlayerStateMgr?.ChangeState(e_play_State_type.e_AiType_att, direction);
        m_canPickUpWeapon = false;
        TimerMgr.getMe().DestroyTimer(pickUpTimer);
        pickUpTimer = TimerMgr.getMe().CreateTimer(this, () => m_canPickUpWeapon = true, 0.5f, 1);
    }

    /// <summary>Death: the weapon leaves the hand, then is released with no speed.</summary>
    public override void DropWeaponOnDeath()
    {
        WeaponBase? weapon = m_weapon;
        if (weapon == null) return;
        DropWeapon();
        m_Weapondrop = true;
        if (weapon.Exists()) weapon.ThrowWeapon(Vector3.Zero, 0f);
    }

    /// <summary>
    /// The empty-ammunition drop of the local player: in a room it asks every peer through 11124. Offline
    /// nothing is sent and the empty weapon stays in the hand until the player throws it.
    /// </summary>
    public void NetWorkDropWeapon()
    {
        if (clientMsgLogin.getMe().m_islogin_pclient) pClientMsgWeaponDropFromPlayerHand.getMe().SendWeaponDropMsgToPServer();
    }

    private void ResetBareHands()
    {
        if (m_player?.m_PlayerAttack is { } attack)
        {
            attack.m_AttackSpeed = attack.m_HandAttackSpeed;
            attack.m_Attack_CD_Count = attack.m_HandAttackSpeed;
        }
        mfight = Fight.EMPTY;
    }
}
