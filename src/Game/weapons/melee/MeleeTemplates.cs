using System.Numerics;
using Ragbrawl.Engine.Audio;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The melee kinds' parts on their templates: the class of each kind with its swing tuning, a sword's
/// blade, the staff's growing rod, the dagger's after-image, the flying sword's model, hand glow and the
/// carrier with its blade (a template of its own).
/// </summary>
public static class MeleeTemplates
{
    public const string CarrierPath = "Prefabs/Weapon/FlySwordCarrier";

    /// <summary>The staff's rod at rest: its local y scale (the rod mesh is 2 long per unit of scale).</summary>
    public const float RodRestScale = 0.75f;

    public static void Register() => Templates.Register(CarrierPath, BuildCarrier);

    // The melee classes with their parts, one per kind (the weapon kind table picks which), added to a
    // weapon template under construction.
    public static WeaponBase AddSword(GameObject go) =>
        Blade(go, go.AddComponent<Sword>(s => { s.attackMode = AttackMode.Mode_Two; s.m_TakedamageForceSize = 20f; }), 0.45f, 0.8f);

    public static WeaponBase AddLightsaber(GameObject go) =>
        Blade(go, go.AddComponent<Sword>(s => { s.attackMode = AttackMode.Mode_One; s.m_TakedamageForceSize = 15f; }), 0.45f, 0.8f);

    public static WeaponBase AddPike(GameObject go) =>
        Blade(go, go.AddComponent<Sword>(s => { s.m_CurveMode = CurveMode.Mode_2; s.m_TakedamageForceSize = 25f; }), 1.1f, 0.25f);

    public static WeaponBase AddDagger(GameObject go)
    {
        go.AddComponent<GHost>();
        go.AddComponent<AfterImageComponent>();
        return go.AddComponent<BlinkDagger>(d => d.m_TakedamageForceSize = 12f);
    }

    /// <summary>The shield bashes: the whole-body thrust of a sword's second curve, hitting with its own collider only (no blade).</summary>
    public static WeaponBase AddShield(GameObject go) =>
        go.AddComponent<Sword>(s => { s.m_CurveMode = CurveMode.Mode_2; s.m_TakedamageForceSize = 30f; });

    private static Sword Blade(GameObject go, Sword sword, float centre, float length)
    {
        var blade = new GameObject("blade") { Tag = go.Tag };
        blade.Transform.SetParent(go.Transform, false);
        blade.Transform.LocalPosition = new Vector3(0f, 0f, centre);
        blade.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.12f, 0.14f, length));
        blade.AddComponent<SwordCollider>(c => c.sword = sword);
        return sword;
    }

    public static GoldHoop AddStaff(GameObject go)
    {
        if (go.GetComponent<CapsuleCollider>() is { } capsule)
        {
            capsule.Height = 2f * RodRestScale;
            capsule.Center = new Vector3(0f, 0f, 0.3f);
        }
        var rod = new GameObject("rod");
        rod.Transform.SetParent(go.Transform, false);
        rod.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        // The rod grows along its own y axis, which lies along the staff.
        rod.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        rod.Transform.LocalScale = new Vector3(1f, RodRestScale, 1f);
        rod.AddComponent<GoldHoopAttack>(a =>
        {
            a.ElongationCurve = Curve.Linear(0f, 0.15f, 1f, 0.45f);
            a.ShortenCurve = Curve.Linear(0f, 0.2f, 1f, 0.6f);
        });
        if (!CommonConstants.isServer)
        {
            LookParts.Box(rod.Transform, "look", Vector3.Zero, new Vector3(0.06f, 2f, 0.06f), WeaponLook.Gold, 6);
            LookParts.Box(rod.Transform, "tip", new Vector3(0f, 0.95f, 0f), new Vector3(0.1f, 0.1f, 0.1f), WeaponLook.Danger, 7);
            LookParts.Box(rod.Transform, "butt", new Vector3(0f, -0.95f, 0f), new Vector3(0.1f, 0.1f, 0.1f), WeaponLook.Danger, 7);
        }
        return go.AddComponent<GoldHoop>(h => h.m_TakedamageForceSize = 20f);
    }

    public static FlySword AddFlyingSword(GameObject go)
    {
        var model = new GameObject("model");
        model.Transform.SetParent(go.Transform, false);
        foreach (Transform look in go.Transform.Children.Where(c => c.Name == "look").ToArray()) look.SetParent(model.Transform, false);
        GameObject? glow = null;
        if (!CommonConstants.isServer)
        {
            glow = LookParts.Disc(go.Transform, "handglow", 0.18f, WeaponLook.Teal.WithAlpha(0.7f), 12);
            LookParts.Ring(glow.Transform, "ring", 0.24f, 0.03f, WeaponLook.Text.WithAlpha(0.8f), 13);
            glow.SetActive(false);
        }
        return go.AddComponent<FlySword>(s =>
        {
            s.m_swordpointRoteprefab = CarrierPath;
            s.m_SwordObj = model;
            s.m_HandEffect = glow;
            s.m_TakedamageForceSize = 15f;
        });
    }

    private static GameObject BuildCarrier()
    {
        var go = new GameObject("FlySwordCarrier");
        go.AddComponent<SwordpointRote>(r =>
        {
            r.dis = 0.9f;
            r.angle = 4f;
        });
        var blade = new GameObject("FlyBlade");
        blade.Transform.SetParent(go.Transform, false);
        blade.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        blade.Transform.LocalRotation = Rotation.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        blade.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        blade.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Direction = 2;
            c.Radius = 0.14f;
            c.Height = 1f;
            c.Center = new Vector3(0f, 0f, 0.4f);
        });
        blade.AddComponent<FlySwordGhost>();
        blade.AddComponent<FlySwordSync>();
        if (!CommonConstants.isServer)
        {
            WeaponLook.Dress(blade, E_WeaponType.FlySword);
            LookParts.Box(blade.Transform, "edge", new Vector3(0f, 0f, 0.45f), new Vector3(0.03f, 0.14f, 0.85f), WeaponLook.Teal.WithAlpha(0.45f), 4);
        }
        return go;
    }
}
