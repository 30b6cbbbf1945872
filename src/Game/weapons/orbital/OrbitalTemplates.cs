/*
 * Builds the object trees of the orbital strike and registers their builders under two paths, so
 * Register has to run before either path is instantiated. Each builder makes the parts the game
 * logic needs in every app, adds drawn and audible parts only off the server, and adds the
 * controlling behaviour last so its fields can point at parts already made. On the server those
 * look references stay null, which the behaviours check for.
 */
using System.Numerics;
using Ragbrawl.Engine.Audio;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>The orbital strike's templates: the weapon's class, its aiming beam and the strike beam.</summary>
public static class OrbitalTemplates
{
    public const string AimPath = "Prefabs/Effect/SpaceBaseAim";
    public const string StrikeBeamPath = "Prefabs/Bullet/space_basedLaser";

    /// <summary>Height of the strike beam's column above the aimed point.</summary>
    public const float BeamHeight = 40f;

    public static void Register()
    {
        Templates.Register(AimPath, BuildAim);
        Templates.Register(StrikeBeamPath, BuildBeam);
    }

    /// <summary>Adds the orbital weapon's class to a weapon template under construction.</summary>
    public static Space_based AddClass(GameObject go) => go.AddComponent<Space_based>(w => w.m_AimEffectPref = AimPath);

    private static GameObject BuildAim()
    {
        var go = new GameObject("SpaceBaseAim");
        // Made on the server too, because Space_baseAim moves it to the traced point; it stays
        // hidden until tracing starts.
        var point = new GameObject("point");
        point.Transform.SetParent(go.Transform, false);
        AimMarker? marker = null;
        if (!CommonConstants.isServer)
        {
            var line = new GameObject("line");
            line.Transform.SetParent(go.Transform, false);
            line.AddComponent<LineRenderer>(l =>
            {
                // Also spaces the aim's two rays: Space_baseAim halves it, so 0.12 puts them 0.06
                // to either side. With no line, as on the server, the width is 0 and both rays
                // coincide.
                l.StartWidth = 0.12f;
                l.EndWidth = 0.05f;
                l.StartColor = WeaponLook.Gold;
                l.EndColor = WeaponLook.Orange.WithAlpha(0.6f);
                l.SortingOrder = 18;
                l.PositionCount = 2;
            });
            LookParts.Disc(point.Transform, "glow", 0.22f, WeaponLook.Gold.WithAlpha(0.8f), 19);
            GameObject ring = LookParts.Ring(point.Transform, "marker", 0.5f, 0.05f, WeaponLook.Teal, 19);
            // Keeps its default closing time here; Space_based.OpenAim sets it to the weapon's
            // attack time.
            marker = ring.AddComponent<AimMarker>();
        }
        go.AddComponent<Space_baseAim>(a =>
        {
            a.m_particleSystem = point;
            a.m_SpineAnimation = marker;
        });
        return go;
    }

    private static GameObject BuildBeam()
    {
        var go = new GameObject("space_basedLaser") { Tag = BulletTags.Bullet };
        go.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        go.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(0.9f, BeamHeight, 2f);
            // Raised by half the height, so the box spans 0 to 40 above the root and the beam can
            // be placed right at the aimed point.
            c.Center = new Vector3(0f, BeamHeight / 2f, 0f);
        });
        StrikeBeamLook? look = null;
        if (!CommonConstants.isServer)
        {
            go.AddComponent<SoundEffet>(s => s.m_audioClip = AudioClips.Load(WeaponSounds.OrbitalStrike));
            var column = new GameObject("look");
            column.Transform.SetParent(go.Transform, false);
            GameObject glow = LookParts.Box(column.Transform, "glow", new Vector3(0f, BeamHeight / 2f, 0.01f), new Vector3(0.9f, BeamHeight, 0.02f), WeaponLook.Gold, 21);
            GameObject core = LookParts.Box(column.Transform, "core", new Vector3(0f, BeamHeight / 2f, 0f), new Vector3(0.3f, BeamHeight, 0.02f), WeaponLook.Text, 22);
            LookParts.Disc(column.Transform, "impact", 0.6f, WeaponLook.Orange.WithAlpha(0.7f), 22);
            look = column.AddComponent<StrikeBeamLook>(l =>
            {
                l.core = core.GetComponent<MeshRenderer>();
                l.glow = glow.GetComponent<MeshRenderer>();
            });
        }
        go.AddComponent<space_basedLaser>(b =>
        {
            // Outlasts the pulses: a 1 s wait plus three pulses of 1 s end near 4 s.
            b.m_Lifetime = 4.6f;
            b.m_IsDamageSelfPlayer = true;
            b.m_particleSystem = look;
        });
        return go;
    }
}
