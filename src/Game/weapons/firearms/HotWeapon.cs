using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The firearm base: muzzle outlets, the projectile template, spread, shells, muzzle flash and the shot
/// sound; makes one projectile per bullet record of a shot.
/// </summary>
public class HotWeapon : WeaponBase
{
    public ShootAngle[] m_MissileOuter = Array.Empty<ShootAngle>();
    public string? m_Missile;
    public float m_Spread = 1f;
    public float m_ForceShoot = 8000f;
    public int m_NumBullet = 1;
    public string? m_Shell;
    public float m_ShellLifeTime = 4f;
    public Transform? m_ShellOuter;
    public int m_ShellOutForce = 300;
    public string? m_Muzzle;
    public Transform? m_MuzzleOuter;
    public float m_MuzzleLifeTime = 2f;
    public SoundEffet? m_soundEffet;

    protected override void OnCreate() => CreateStep();

    /// <summary>The firearm's creation step; empty here.</summary>
    public virtual void CreateStep() { }

    protected override void OnStart()
    {
        base.OnStart();
        m_soundEffet ??= GetComponent<SoundEffet>();
    }

    public override void AttackType(Vector3 aim) { }

    /// <summary>True while a figure holds the gun.</summary>
    public bool CanShootBullet() => m_behaviorControl != null;

    /// <summary>
    /// Creates one projectile of the shot at (x, y, 0): sets its shot values, keeps it off the shooter's
    /// weapon, and registers it for sync under the id (widened with its sign).
    /// </summary>
    public GameObject? NewBallet(E_WeaponType kind, Vector3 position, Quaternion rotation, Vector3 direction, int playid, int damage, float speed, long id)
    {
        position.Z = 0f;
        GameObject? bullet = WeaponMgr.getMe().getBulletBaseFormBuff(kind);
        if (bullet != null)
        {
            bullet.Transform.SetPositionAndRotation(position, rotation);
            bullet.GetComponent<BulletBase>()?.init();
        }
        else if (m_Missile != null)
        {
            bullet = Templates.Instantiate(m_Missile, position, rotation);
        }
        if (bullet == null) return null;
        if (bullet.GetComponent<BulletBase>() is { } b)
        {
            b.m_HotWeaponType = kind;
            b.m_Playerid = playid;
            b.m_BulletAtk = damage;
            b.m_Speed = speed;
            b.m_direction = direction;
            b.m_uuid = id;
            b.IgnoreCollision();
        }
        NetworkSyncObject sync = bullet.FetchComponent<NetworkSyncObject>();
        sync.InitNetworkIndex(id);
        sync.Init();
        return bullet;
    }

    /// <summary>Plays a received shot on this peer: attack clock, shake, sound, flash, recoil, then shells and projectiles.</summary>
    public void PlayShot(Vector3 aim, IReadOnlyList<BulletInfo> list)
    {
        BehaviorControl? holder = m_behaviorControl;
        holder?.m_player?.m_PlayerAttack?.Open();
        if (holder?.m_player is { canControl: true } && holder.m_HasWeapon && !CommonConstants.isServer)
            FindObjectOfType<CameraAI>()?.m_CameraStateMgr?.ChangeState(CameraShakeState.e_Shake, aim, m_SharkeSize * 0.1f, m_SharkTime);
        m_soundEffet?.PlaySound();
        if (!CommonConstants.isServer && m_Muzzle != null && m_MuzzleOuter != null)
        {
            GameObject? flash = Templates.Instantiate(m_Muzzle, m_MuzzleOuter.Position, m_MuzzleOuter.Rotation);
            if (flash != null)
            {
                flash.Transform.SetParent(m_MuzzleOuter, true);
                Destroy(flash, m_MuzzleLifeTime);
            }
        }
        holder?.WeaponAttack(aim);
        int shooter = holder?.m_player?.m_playid ?? -1;
        List<Collider>? volley = list.Count > 1 ? new List<Collider>() : null;
        foreach (BulletInfo record in list)
        {
            if (!CommonConstants.isServer && m_Shell != null && m_ShellOuter != null) EjectShell();
            GameObject? bullet = NewBallet(m_WeaponType, record.Missileposition, record.Missilerotate, record.Direction, shooter, m_WeaponAtkForce, m_ForceShoot, record.uuid);
            if (volley != null && bullet != null) KeepApart(volley, bullet);
        }
    }

    // A volley leaves one muzzle at once: where its projectiles are bodies (the room server's), they would
    // touch each other there and all end at the muzzle.
    private static void KeepApart(List<Collider> volley, GameObject bullet)
    {
        List<Collider> own = bullet.GetComponentsInChildren<Collider>();
        foreach (Collider c in own)
            foreach (Collider other in volley)
                Physics.IgnoreCollision(c, other, true);
        volley.AddRange(own);
    }

    private void EjectShell()
    {
        Quaternion turn = Engine.Maths.Rotation.Euler(0f, 0f, EngineRandom.Range(0, 360));
        GameObject? shell = Templates.Instantiate(m_Shell!, m_ShellOuter!.Position, turn);
        if (shell == null) return;
        Destroy(shell, m_ShellLifeTime);
        shell.GetComponent<Rigidbody>()?.AddForce(m_ShellOuter.Forward * m_ShellOutForce, ForceMode.Force);
    }
}
