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

    /// <summary>Radius of the snowball at scale 1 (it is held at 0.5 and grows towards 2).</summary>
    public const float SnowBallRadius = 0.3f;

    public static void Register()
    {
        if (Templates.Exists(BossSnowMan.SnowBallPath)) return;
        BossSounds.Register();
        Templates.Register(BossSnowMan.SnowBallPath, SnowBall);
        Templates.Register(SnowBurst, () => Sounding(EffectTemplates.Burst("SnowBurst", GamePalette.Text, 16,
            speed: new FloatRange(2f, 4.5f), size: new FloatRange(0.12f, 0.28f), life: new FloatRange(0.3f, 0.6f),
            spread: 180f, gravity: 0.5f, picture: EffectTemplates.SmokePicture), BossSounds.SnowHit));
        Templates.Register(SnowManDeath, () => Sounding(EffectTemplates.Burst("SnowManDeath", GamePalette.Text, 40,
            speed: new FloatRange(3f, 8f), size: new FloatRange(0.25f, 0.6f), life: new FloatRange(0.6f, 1.2f),
            spread: 180f, gravity: 0.6f, picture: EffectTemplates.SmokePicture, grow: true), BossSounds.Death));
        SharkFigure.RegisterEffects();
    }

    // An effect that plays its clip as it appears (players' apps; the room server makes no sounds).
    private static GameObject Sounding(GameObject effect, string clip)
    {
        if (HazardLook.Sound(effect, clip, false) is { } s) s.m_IsAwakePlayer = true;
        return effect;
    }

    // A trigger ball on a kinematic body: the room server moves it, its copies follow; it ends on what it meets.
    private static GameObject SnowBall()
    {
        var go = new GameObject("SnowBall");
        go.AddComponent<SphereCollider>(c =>
        {
            c.Radius = SnowBallRadius;
            c.IsTrigger = true;
        });
        go.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        go.AddComponent<NetworkSyncObject>();
        HazardLook.Disc(go, SnowBallRadius, GamePalette.Text, 10);
        if (!CommonConstants.isServer)
            HazardLook.Mark(go, "shade", Mesh.Disc(SnowBallRadius * 0.55f), GamePalette.Hex(0xC9D3E2), 10, new Vector2(0.08f, -0.08f));
        go.AddComponent<SnowAI>(s => s.DestroyEffect = SnowBurst);
        return go;
    }
}
