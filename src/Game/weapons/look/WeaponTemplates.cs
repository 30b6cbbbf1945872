using System.Numerics;
using Ragbrawl.Engine.Audio;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The weapon templates, one per kind of the item table: body, colliders, sync part, the weapon class with
/// its tuning, muzzle outlets, sound and (on players' apps) the silhouette. Also the registry object's
/// template, which carries the template list.
/// </summary>
public static class WeaponTemplates
{
    public const string PathPrefix = "Prefabs/Weapon/";

    /// <summary>Every kind that has a template, in the registry's order.</summary>
    public static readonly IReadOnlyList<E_WeaponType> Kinds = WeaponKinds.All.Select(r => r.Kind).ToArray();

    public static string PathOf(E_WeaponType kind) => PathPrefix + kind;

    /// <summary>Registers the templates, the projectile templates and the registry object on the current host.</summary>
    public static void Register()
    {
        BulletTemplates.Register();
        ProjectileTemplates.Register();
        MeleeTemplates.Register();
        OrbitalTemplates.Register();
        foreach (E_WeaponType kind in Kinds) Templates.Register(PathOf(kind), () => Build(kind, false));
        Templates.Register(WeaponMgr.RegistryPath, BuildRegistry);
    }

    private static GameObject BuildRegistry()
    {
        var go = new GameObject("WeaponMgr");
        var prototypes = new GameObject?[Kinds.Count];
        for (int i = 0; i < Kinds.Count; i++)
        {
            GameObject proto = Build(Kinds[i], true);
            proto.Transform.SetParent(go.Transform, false);
            prototypes[i] = proto;
        }
        go.AddComponent<WeaponMgr>(m => m.m_WeaponKu = prototypes);
        return go;
    }

    /// <summary>Builds one weapon of the kind; a prototype is built inactive, so it never runs.</summary>
    public static GameObject Build(E_WeaponType kind, bool prototype)
    {
        var go = new GameObject(kind.ToString()) { Tag = BulletTags.Weapon };
        if (prototype) go.SetActive(false);
        WeaponKindRecord record = WeaponKinds.Of(kind);
        WeaponTuning tuning = record.Tuning;
        (float back, float front) = WeaponLook.ExtentOf(kind);
        float length = front - back, mid = (front + back) / 2f;
        go.AddComponent<Rigidbody>(b => b.Mass = 0.6f);
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Direction = 2;
            c.Radius = 0.1f;
            c.Height = Math.Max(length, 0.25f);
            c.Center = new Vector3(0f, 0f, mid);
        });
        go.AddComponent<SphereCollider>(c =>
        {
            // Inside the capsule: a sphere as wide as the capsule can carry the weapon alone on its one
            // point, where nothing stops it spinning about the vertical, and it never sleeps.
            c.Radius = 0.08f;
            c.Center = new Vector3(0f, 0f, mid);
        });
        go.AddComponent<NetworkSyncObject>();
        ShootAngle[] outlets = Array.Empty<ShootAngle>();
        if (tuning.Projectile != null)
        {
            outlets = new ShootAngle[tuning.Outlets];
            for (int i = 0; i < tuning.Outlets; i++)
            {
                var o = new GameObject("outlet" + i);
                o.Transform.SetParent(go.Transform, false);
                float y = tuning.Outlets == 1 ? 0.02f : (i == 0 ? 0.07f : -0.05f);
                o.Transform.LocalPosition = new Vector3(0f, y, front + 0.1f);
                outlets[i] = o.AddComponent<ShootAngle>();
            }
        }
        if (!CommonConstants.isServer)
        {
            // A flamer's roar lasts while flames ride its outlet, instead of restarting with every shot.
            if (record.ShotSound == GameSounds.FireLoop && outlets.Length > 0) FireLoop(outlets[0].GameObject);
            else go.AddComponent<SoundEffet>(s => s.m_audioClip = AudioClips.Load(record.ShotSound));
            WeaponLook.Dress(go, kind);
        }
        WeaponBase weapon = record.MakeClass(go);
        if (tuning.Sniper && outlets.Length > 0 && !CommonConstants.isServer) AimingLine(go, outlets[0].Transform);
        weapon.m_WeaponType = kind;
        weapon.m_WeaponName = kind.ToString();
        weapon.m_WeaponAtkForce = tuning.Damage;
        weapon.m_AttackRate = tuning.AttackRate;
        weapon.m_Ammo = tuning.Ammo;
        weapon.m_InfinityAmmo = tuning.Infinite;
        weapon.m_weaponRecoil = tuning.Recoil;
        weapon.m_weaponRecoilToBody = tuning.RecoilToBody;
        weapon.m_CanSniper = tuning.Sniper;
        if (weapon is HotWeapon gun)
        {
            gun.m_MissileOuter = outlets;
            gun.m_Missile = tuning.Projectile;
            gun.m_Spread = tuning.Spread;
            gun.m_NumBullet = tuning.Bullets;
            gun.m_ForceShoot = tuning.ShotForce;
            gun.m_Muzzle = BulletTemplates.MuzzlePath;
            gun.m_MuzzleOuter = outlets.Length > 0 ? outlets[0].Transform : null;
            gun.m_MuzzleLifeTime = 0.08f;
            gun.m_Shell = tuning.Projectile == BulletTemplates.PlainPath ? BulletTemplates.ShellPath : null;
            gun.m_ShellOuter = go.Transform;
            gun.m_ShellLifeTime = 1.5f;
            gun.m_ShellOutForce = 20;
        }
        return go;
    }

    // The looping fire sound of an outlet: it plays while the outlet holds a flame and stops with the last.
    private static void FireLoop(GameObject outlet)
    {
        SoundEffet sound = outlet.AddComponent<SoundEffet>(s =>
        {
            s.m_audioClip = AudioClips.Load(GameSounds.FireLoop);
            s.m_Isloop = true;
        });
        outlet.AddComponent<FireSound>(f => f.m_SoundEffet = sound);
    }

    // The sniper's thin red line from the muzzle to what it points at, seen by its holder only.
    private static void AimingLine(GameObject go, Transform outlet)
    {
        go.AddComponent<Engine.Rendering.LineRenderer>(l =>
        {
            l.StartWidth = 0.03f;
            l.EndWidth = 0.015f;
            l.StartColor = WeaponLook.Danger;
            l.EndColor = WeaponLook.Danger.WithAlpha(0.35f);
            l.SortingOrder = 16;
        });
        go.AddComponent<Crosshair>(c => c.m_MissileOuter = outlet);
    }
}
