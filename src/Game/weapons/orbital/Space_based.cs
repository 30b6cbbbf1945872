using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The orbital strike weapon. The attack button does nothing: while the holder keeps the special-attack
/// control held an aiming beam runs from the muzzle to the first surface; kept within 20° of one direction
/// for the attack time, a strike beam comes down at the aimed point and the aim hides for a second. The app
/// that controls the holder runs the clocks; the aim's opening and closing travel as 12125 and the strike
/// as the attack message, so every peer shows the aim and plays the strike.
/// </summary>
public class Space_based : HotWeapon
{
    /// <summary>Degrees the aim may turn from its reference direction and still count as steady.</summary>
    public const float SteadyDegrees = 20f;

    /// <summary>Seconds the aim hides after a strike.</summary>
    public const float LockSeconds = 1f;

    /// <summary>The aiming beam's template.</summary>
    public string? m_AimEffectPref;

    /// <summary>Seconds the aim must stay steady before a strike (the attack rate).</summary>
    public float m_AttackSpeed;

    /// <summary>The steady-aim clock.</summary>
    public float m_Attack_shoot_Count;

    /// <summary>The clock of the lock after a strike.</summary>
    public float m_AttackCD_Count;

    public Space_baseAim? m_AimEffect;

    /// <summary>Reference direction of the steady-aim test.</summary>
    public Vector3 aimdir;

    /// <summary>In the lock after a strike.</summary>
    public bool m_isshoot;

    // The open or close last asked of the room, so that the request goes once per change, not every frame until the echo.
    private bool? asked;

    protected override void OnStart()
    {
        base.OnStart();
        m_AttackSpeed = m_AttackRate;
        m_Attack_shoot_Count = m_AttackRate;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        DetectionAimEffect();
        DetectionAttack(Time.DeltaTime);
    }

    /// <summary>The attack button does nothing with this weapon.</summary>
    public override void AttackType(Vector3 aim) { }

    /// <summary>The holder's special-attack control is held.</summary>
    public bool IsCanSHootAimEffect() => HeldAttackControl.Held(m_behaviorControl?.m_player);

    private bool HasAim => m_AimEffect.Exists();

    /// <summary>Opens or closes the aim from the holder's control (the controlling app); without a holder every peer closes it.</summary>
    public void DetectionAimEffect()
    {
        if (m_behaviorControl == null)
        {
            asked = null;
            if (HasAim) CloseAim();
            return;
        }
        if (m_behaviorControl.m_player is not { } holder || !holder.Exists() || !holder.canControl) return;
        bool held = IsCanSHootAimEffect();
        bool inRoom = clientMsgLogin.getMe().m_islogin_pclient;
        if (held && !HasAim)
        {
            if (!inRoom) OpenAim();
            else if (asked != true) pClientMsgSpace_baseAim.getMe().OpenAim();
            asked = true;
        }
        else if (!held && (HasAim || asked == true))
        {
            if (!inRoom) CloseAim();
            else if (asked != false) pClientMsgSpace_baseAim.getMe().CloseAim();
            asked = false;
        }
    }

    /// <summary>The steady-aim and lock clocks; only in the app that controls the holder.</summary>
    public void DetectionAttack(float dt)
    {
        if (m_behaviorControl?.m_player is not { } holder || !holder.Exists() || !holder.canControl) return;
        if (!HasAim)
        {
            m_Attack_shoot_Count = 0f;
            m_AttackCD_Count = 0f;
            m_isshoot = false;
            return;
        }
        if (m_isshoot)
        {
            m_AttackCD_Count += dt;
            if (m_AttackCD_Count <= LockSeconds) return;
            m_isshoot = false;
            m_AttackCD_Count = 0f;
            m_AimEffect!.OpenAnimation();
            return;
        }
        Vector3 forward = m_MissileOuter.Length > 0 ? m_MissileOuter[0].m_forword : Transform.Forward;
        // Without a reference yet the current direction becomes it: an angle to the zero vector reads as 0,
        // which would leave the reference unset and every later turn unnoticed.
        if (aimdir == Vector3.Zero || Vectors.Angle(forward, aimdir) > SteadyDegrees)
        {
            m_Attack_shoot_Count = 0f;
            aimdir = forward;
            m_AimEffect!.ResetAnimation();
            return;
        }
        m_Attack_shoot_Count += dt;
        if (m_Attack_shoot_Count >= m_AttackSpeed && m_Missile != null) SendAttack();
    }

    /// <summary>Makes a new aiming beam on the first muzzle outlet, looking along it.</summary>
    public void OpenAim()
    {
        CloseAim();
        if (m_AimEffectPref == null) return;
        Transform outlet = m_MissileOuter.Length > 0 ? m_MissileOuter[0].Transform : Transform;
        GameObject? made = Templates.Instantiate(m_AimEffectPref, outlet.Position, Rotation.LookRotation(outlet.Forward));
        if (made == null) return;
        made.Transform.SetParent(outlet, true);
        made.Transform.LocalPosition = Vector3.Zero;
        made.Transform.Rotation = Rotation.LookRotation(outlet.Forward);
        m_AimEffect = made.GetComponent<Space_baseAim>();
        // The marker closes in over the steady-aim time, so the player sees the strike coming.
        if (m_AimEffect?.m_SpineAnimation is { } marker) marker.Seconds = m_AttackSpeed;
    }

    /// <summary>Destroys the aiming beam when there is one.</summary>
    public void CloseAim()
    {
        if (m_AimEffect.Exists()) Destroy(m_AimEffect.GameObject);
        m_AimEffect = null;
    }

    /// <summary>Spends ammunition and strikes at the aimed point: sent in a room, played at once offline.</summary>
    public void SendAttack()
    {
        if (m_Ammo < 1) return;
        if (m_InfinityAmmo) m_Ammo = ColdWeapon.EndlessAmmo;
        m_Ammo -= 1;
        m_Attack_shoot_Count = 0f;
        m_AttackCD_Count = 0f;
        m_isshoot = true;
        if (m_AimEffect is not { } aim) return;
        aim.CloseAnimation();
        if (clientMsgLogin.getMe().m_islogin_pclient) pClientMsgPlayerAttack.getMe().SendSpaceBasedWeaponAttack(aim.m_Aimpos);
        else ShootLaser(aim.m_Aimpos);
    }

    /// <summary>Creates the strike beam at the point with the holder as its owner and the weapon's damage; it gets no network id.</summary>
    public GameObject? ShootLaser(Vector3 point)
    {
        if (m_Missile == null) return null;
        GameObject? beam = Templates.Instantiate(m_Missile, point, Quaternion.Identity);
        if (beam?.GetComponent<BulletBase>() is { } b)
        {
            b.m_HotWeaponType = m_WeaponType;
            b.m_Playerid = m_behaviorControl?.m_player?.m_playid ?? -1;
            b.m_BulletAtk = m_WeaponAtkForce;
        }
        return beam;
    }
}
