using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The drawn silhouette of each weapon kind in the side view: a few flat boxes in the weapon's local
/// space (length along +z, height along +y), coloured from the game's palette so each kind reads at a
/// glance. Only players' apps draw them.
/// </summary>
public static class WeaponLook
{
    public static readonly Color Line = Hex(0x3A4560);
    public static readonly Color Raised = Hex(0x252D42);
    public static readonly Color Text = Hex(0xF2F4F8);
    public static readonly Color Muted = Hex(0x8A93A6);
    public static readonly Color Orange = Hex(0xFF8A3D);
    public static readonly Color Teal = Hex(0x35C2B0);
    public static readonly Color Danger = Hex(0xE5484D);
    public static readonly Color Success = Hex(0x46C46E);
    public static readonly Color Gold = Hex(0xF5C542);

    /// <summary>One box of a silhouette: centre (y, z) and size (height, length) in the weapon's space.</summary>
    public readonly record struct Part(float Y, float Z, float Height, float Length, Color Color);

    public static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    /// <summary>The parts of a kind's silhouette; the accent marks the kind inside its family.</summary>
    public static Part[] PartsOf(E_WeaponType kind)
    {
        WeaponKindRecord record = WeaponKinds.Of(kind);
        Color accent = record.Accent;
        return record.Family switch
        {
            WeaponFamily.Pistol => [new(0.02f, 0.12f, 0.1f, 0.36f, Muted), new(-0.1f, -0.02f, 0.2f, 0.09f, Line), new(0.08f, 0.14f, 0.03f, 0.3f, accent)],
            WeaponFamily.Rifle => [new(0.02f, 0.2f, 0.1f, 0.7f, Muted), new(-0.02f, -0.28f, 0.14f, 0.3f, Line), new(-0.12f, 0.12f, 0.18f, 0.08f, accent), new(-0.1f, -0.06f, 0.16f, 0.07f, Line)],
            WeaponFamily.Heavy => [new(0.0f, 0.22f, 0.2f, 0.7f, Muted), new(0.06f, 0.45f, 0.04f, 0.35f, Line), new(-0.06f, 0.45f, 0.04f, 0.35f, Line), new(-0.16f, 0.0f, 0.2f, 0.22f, accent)],
            WeaponFamily.Shotgun => [new(0.04f, 0.25f, 0.07f, 0.8f, Muted), new(-0.03f, 0.25f, 0.06f, 0.8f, Line), new(-0.06f, 0.12f, 0.1f, 0.2f, accent), new(-0.04f, -0.28f, 0.14f, 0.28f, Raised)],
            WeaponFamily.Sniper => [new(0.02f, 0.35f, 0.06f, 1.1f, Muted), new(0.12f, 0.05f, 0.08f, 0.3f, accent), new(-0.02f, -0.3f, 0.14f, 0.3f, Line), new(-0.1f, -0.05f, 0.14f, 0.07f, Line)],
            WeaponFamily.Launcher => [new(0.02f, 0.15f, 0.22f, 0.9f, Line), new(0.02f, 0.61f, 0.26f, 0.06f, accent), new(-0.16f, 0.0f, 0.16f, 0.08f, Raised), new(0.14f, 0.1f, 0.04f, 0.2f, Muted)],
            WeaponFamily.Energy => [new(0.0f, 0.12f, 0.16f, 0.5f, Line), new(0.0f, 0.42f, 0.22f, 0.1f, accent), new(-0.12f, -0.05f, 0.16f, 0.08f, Raised), new(0.09f, 0.1f, 0.03f, 0.34f, accent)],
            WeaponFamily.Blade => [new(0.0f, 0.45f, 0.08f, 0.8f, accent), new(0.0f, 0.04f, 0.24f, 0.04f, Gold), new(0.0f, -0.08f, 0.05f, 0.2f, Line)],
            // The staff's rod is drawn by the rod itself, which grows; here only its grip.
            WeaponFamily.Staff => [new(0.0f, -0.1f, 0.09f, 0.3f, Line), new(0.0f, 1.05f, 0.01f, 0.01f, accent), new(0.0f, -0.45f, 0.01f, 0.01f, accent)],
            WeaponFamily.Polearm => [new(0.0f, 0.3f, 0.05f, 1.5f, Muted), new(0.0f, 1.1f, 0.12f, 0.2f, accent), new(0.0f, -0.42f, 0.08f, 0.06f, accent)],
            WeaponFamily.Shield => [new(0.0f, 0.1f, 0.7f, 0.12f, Line), new(0.0f, 0.17f, 0.5f, 0.04f, accent), new(0.0f, 0.0f, 0.08f, 0.16f, Muted)],
            _ => throw new InvalidOperationException("No silhouette for the weapon family " + record.Family + "."),
        };
    }

    /// <summary>The length of the silhouette from grip to tip (z), for the collider and the muzzle.</summary>
    public static (float Back, float Front) ExtentOf(E_WeaponType kind)
    {
        float back = 0f, front = 0f;
        foreach (Part p in PartsOf(kind))
        {
            back = Math.Min(back, p.Z - p.Length / 2f);
            front = Math.Max(front, p.Z + p.Length / 2f);
        }
        return (back, front);
    }

    /// <summary>Adds the silhouette under <paramref name="root"/>: one child per part, drawn above the cave.</summary>
    public static void Dress(GameObject root, E_WeaponType kind)
    {
        int order = 5;
        foreach (Part p in PartsOf(kind))
        {
            var child = new GameObject("look");
            child.Transform.SetParent(root.Transform, false);
            child.Transform.LocalPosition = new Vector3(0f, p.Y, p.Z);
            child.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Box(new Vector3(0.06f, p.Height, p.Length)));
            int sort = order++;
            child.AddComponent<MeshRenderer>(r =>
            {
                r.Color = p.Color;
                r.SortingOrder = sort;
            });
        }
    }
}
