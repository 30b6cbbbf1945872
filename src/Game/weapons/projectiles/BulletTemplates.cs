/*
 * Registers builder functions under path strings for the gun bullet, the grenade and the short
 * effects of a shot. Both projectile builders put body, collider, bullet script and sync part on
 * the object for every peer, and add the drawn box only when not on the room server. EffectOf
 * names the effect that ends a projectile, looking in its own table first and then in
 * ProjectileTemplates. Register has to run before an object is asked for by one of these paths.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The projectile templates (a plain bullet drawn as a gold tracer, an explosive grenade) and the short
/// effects of a shot: muzzle flash, ejected shell, impact spark and blast.
/// </summary>
public static class BulletTemplates
{
    public const string PlainPath = "Prefabs/Bullet/Bullet";
    public const string GrenadePath = "Prefabs/Bullet/Grenade";
    public const string MuzzlePath = "Prefabs/Effect/MuzzleFlash";
    public const string ShellPath = "Prefabs/Effect/Shell";
    public const string SparkPath = "Prefabs/Effect/ImpactSpark";
    public const string BlastPath = "Prefabs/Effect/Blast";

    /// <summary>Grenade blast radius.</summary>
    public const float BlastRadius = 3.5f;

    /// <summary>
    /// A path missing here gives null, which sends EffectOf on to ProjectileTemplates. BuildBullet
    /// and BuildGrenade set m_Effect themselves, so a new pairing has to be entered in both places.
    /// </summary>
    private static readonly Dictionary<string, string> effects = new()
    {
        [PlainPath] = SparkPath,
        [GrenadePath] = BlastPath,
    };

    /// <summary>The end effect of a projectile template, or none.</summary>
    public static string? EffectOf(string projectilePath) => effects.GetValueOrDefault(projectilePath) ?? ProjectileTemplates.EffectOf(projectilePath);

    public static void Register()
    {
        Templates.Register(PlainPath, BuildBullet);
        Templates.Register(GrenadePath, BuildGrenade);
        Templates.Register(MuzzlePath, () => Flash("MuzzleFlash", 0.16f, WeaponLook.Orange));
        Templates.Register(SparkPath, () => Flash("ImpactSpark", 0.12f, WeaponLook.Gold));
        // The disc is drawn at half the damage radius, 3.5 * 0.5 = 1.75, and follows BlastRadius
        // when that changes.
        Templates.Register(BlastPath, () => Flash("Blast", BlastRadius * 0.5f, WeaponLook.Danger));
        Templates.Register(ShellPath, BuildShell);
    }

    /// <summary>
    /// Every peer flies its own copy of a shot: the sync part only carries the id, so a player's app neither
    /// freezes its copy nor waits for the room server's poses.
    /// </summary>
    public static void FlownByEachPeer(GameObject go) => go.AddComponent<NetworkSyncObject>(s => s.isSync = false);

    private static GameObject BuildBullet()
    {
        var go = new GameObject("Bullet") { Tag = BulletTags.Bullet };
        go.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 1f;
            // Without gravity the shot keeps a straight line; the grenade leaves this setting
            // alone and drops.
            b.UseGravity = false;
        });
        go.AddComponent<SphereCollider>(c => c.Radius = 0.06f);
        go.AddComponent<Bullet>(b =>
        {
            b.m_Lifetime = 2f;
            b.m_Effect = SparkPath;
            b.m_EffectDestroyTime = 0.25f;
            b.m_IsDamageSelfPlayer = false;
            b.m_TakedamageForceSize = 10f;
            b.m_IgnoreTag = new List<string> { BulletTags.Weapon };
        });
        FlownByEachPeer(go);
        // The drawn streak reaches 0.225 ahead of the centre while the collider is a sphere of
        // 0.06, so a hit is decided near the middle of the streak and not at its tip.
        if (!CommonConstants.isServer) Look(go, new Vector3(0.04f, 0.04f, 0.45f), WeaponLook.Gold);
        return go;
    }

    private static GameObject BuildGrenade()
    {
        var go = new GameObject("Grenade") { Tag = BulletTags.Bullet };
        go.AddComponent<Rigidbody>(b => b.Mass = 1f);
        go.AddComponent<SphereCollider>(c => c.Radius = 0.12f);
        go.AddComponent<GrenadeBullet>(b =>
        {
            b.m_Lifetime = 3f;
            b.m_Explosive = true;
            // Takes the same constant as the blast disc, so damage and picture change together.
            b.m_ExplosionRadius = BlastRadius;
            b.m_ExplosionForce = 600f;
            b.m_Effect = BlastPath;
            b.m_EffectDestroyTime = 0.4f;
            b.m_IsDamageSelfPlayer = false;
        });
        FlownByEachPeer(go);
        if (!CommonConstants.isServer) Look(go, new Vector3(0.2f, 0.2f, 0.3f), WeaponLook.Orange);
        return go;
    }

    /// <summary>
    /// The casing is scenery: it has a body and a collider to tumble with, but no bullet tag,
    /// bullet script or sync part.
    /// </summary>
    private static GameObject BuildShell()
    {
        var go = new GameObject("Shell");
        go.AddComponent<Rigidbody>(b => b.Mass = 0.05f);
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.03f, 0.03f, 0.08f));
        Look(go, new Vector3(0.04f, 0.04f, 0.1f), WeaponLook.Gold);
        return go;
    }

    /// <summary>
    /// The disc sits on a child so that FlatToView turns only the picture and leaves the root's
    /// rotation alone. Order 20 draws it over the projectile looks, which use 12 to 17.
    /// </summary>
    private static GameObject Flash(string name, float radius, Color color)
    {
        var go = new GameObject(name);
        var disc = new GameObject("look");
        disc.Transform.SetParent(go.Transform, false);
        disc.AddComponent<FlatToView>();
        disc.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Disc(radius, 12));
        disc.AddComponent<MeshRenderer>(r =>
        {
            r.Color = color;
            r.SortingOrder = 20;
        });
        return go;
    }

    /// <summary>
    /// Makes no room server test of its own, unlike ProjectileLook.Body, so the projectile builders
    /// test before calling. The child keeps its local pose and therefore sits at the root's origin.
    /// </summary>
    private static void Look(GameObject go, Vector3 size, Color color)
    {
        var child = new GameObject("look");
        child.Transform.SetParent(go.Transform, false);
        child.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Box(size));
        child.AddComponent<MeshRenderer>(r =>
        {
            r.Color = color;
            r.SortingOrder = 15;
        });
    }
}
