using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.World;

/// <summary>The bosses' thrown things and effects, built in code; registered once per host with the arenas.</summary>
public static class BossTemplates
{
    public const string SnowBurst = "Prefabs/Enemy/BossSnowMan/SnowBurst";
    public const string SnowManDeath = "Prefabs/Enemy/BossSnowMan/Death";
    public const string TortoiseDeath = "Prefabs/Enemy/BossTroll/Death";

    /// <summary>How long the tortoise's fire burns, how far it reaches, and what it does to a figure in it.</summary>
    public const float FireLife = 1.4f, FireReach = 3.5f;
    public const int FireDamage = 8;

    /// <summary>Radius of the snowball at scale 1 (it is held at 0.5 and grows towards 2).</summary>
    public const float SnowBallRadius = 0.3f;

    public static void Register()
    {
        if (Templates.Exists(BossSnowMan.SnowBallPath)) return;
        BossSounds.Register();
        PlaneTemplates.Register();
        Templates.Register(BossSnowMan.SnowBallPath, SnowBall);
        RobotTemplates.Register();
        Templates.Register(SnowBurst, () => Sounding(EffectTemplates.Burst("SnowBurst", GamePalette.Text, 16,
            speed: new FloatRange(2f, 4.5f), size: new FloatRange(0.12f, 0.28f), life: new FloatRange(0.3f, 0.6f),
            spread: 180f, gravity: 0.5f, picture: EffectTemplates.SmokePicture), BossSounds.SnowHit));
        Templates.Register(SnowManDeath, () => Sounding(EffectTemplates.Burst("SnowManDeath", GamePalette.Text, 40,
            speed: new FloatRange(3f, 8f), size: new FloatRange(0.25f, 0.6f), life: new FloatRange(0.6f, 1.2f),
            spread: 180f, gravity: 0.6f, picture: EffectTemplates.SmokePicture, grow: true), BossSounds.Death));
        Templates.Register(BossTortoise.FirePath, TortoiseFire);
        Templates.Register(TortoiseDeath, () => Sounding(EffectTemplates.Burst("TortoiseDeath", GamePalette.Orange, 44,
            speed: new FloatRange(3f, 9f), size: new FloatRange(0.25f, 0.7f), life: new FloatRange(0.6f, 1.3f),
            spread: 180f, gravity: 0.8f, additive: true, picture: EffectTemplates.SmokePicture, grow: true), BossSounds.Death));
        SharkFigure.RegisterEffects();
    }

    // An effect that plays its clip as it appears (players' apps; the room server makes no sounds).
    internal static GameObject Sounding(GameObject effect, string clip)
    {
        if (HazardLook.Sound(effect, clip, false) is { } s) s.m_IsAwakePlayer = true;
        return effect;
    }

    // The tortoise's breath along its +x: a roaring stream over a trigger that burns what stands in it; it
    // ends by itself (players' apps only make it).
    private static GameObject TortoiseFire()
    {
        var go = new GameObject("Fire");
        go.AddComponent<Destroy>(d => d.time = FireLife);
        HazardLook.Stream(go, "flame", GamePalette.Orange, Vector3.UnitX, FireReach * 2f, 0.55f, 1.5f, 140f, playing: true, spread: 14f);
        HazardLook.Stream(go, "smoke", GamePalette.Danger with { A = 0.6f }, Vector3.UnitX, FireReach * 1.2f, 0.7f, 1.2f, 40f, playing: true, spread: 20f);
        HazardLook.Stream(go, "core", GamePalette.Gold, Vector3.UnitX, FireReach * 1.4f, 0.4f, 0.7f, 90f, playing: true, spread: 6f);
        var breath = new GameObject("breath");
        breath.Transform.SetParent(go.Transform, false);
        breath.Transform.LocalPosition = new Vector3(FireReach / 2f, 0f, 0f);
        breath.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(FireReach, 1f, 2f);
        });
        breath.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        breath.AddComponent<TouchDamage>(d =>
        {
            d.TakeDamageSize = FireDamage;
            d.TakeDamageInterval = 0.3f;
        });
        return go;
    }

    /// <summary>A trigger ball on a kinematic body without gravity, moved by its own code rather than by physics.</summary>
    internal static GameObject TriggerBall(string name, float radius)
    {
        var go = new GameObject(name);
        go.AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = true;
        });
        go.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        return go;
    }

    // A trigger ball on a kinematic body: the room server moves it, its copies follow; it ends on what it meets.
    private static GameObject SnowBall()
    {
        GameObject go = TriggerBall("SnowBall", SnowBallRadius);
        go.AddComponent<NetworkSyncObject>();
        HazardLook.Disc(go, SnowBallRadius, GamePalette.Text, 10);
        if (!CommonConstants.isServer)
            HazardLook.Mark(go, "shade", Mesh.Disc(SnowBallRadius * 0.55f), GamePalette.Hex(0xC9D3E2), 10, new Vector2(0.08f, -0.08f));
        go.AddComponent<SnowAI>(s => s.DestroyEffect = SnowBurst);
        return go;
    }
}
