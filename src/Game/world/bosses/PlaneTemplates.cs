/*
 * Builds the bomber's bullet and effects in code and files each builder under a template path.
 * Register hands the builders to Templates, and the objects are later spawned by path:
 * PlaneBoss.Shoot asks for a bullet and a muzzle flash, PlaneBullet for its burst on a hit.
 * Register has to run before the first volley, since Shoot fires nothing when no bullet comes
 * back. Only the bullet differs by peer, going without its look on the room server.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.World;

/// <summary>The bomber's bullet, muzzle flash, bullet burst, engine smoke and wreck, built in code.</summary>
public static class PlaneTemplates
{
    public const string Smoke = "Prefabs/Enemy/BossPlane/Smoke";
    public const string Death = "Prefabs/Enemy/BossPlane/Death";

    public const float BulletRadius = 0.16f;
    public const int BulletDamage = 8;
    /// <summary>
    /// At 9 units a second over PlaneBullet.LifeTime of 4 seconds, a shot that touches nothing
    /// covers about 36 units.
    /// </summary>
    public const float BulletSpeed = 9f;
    public const float BulletForce = 20f;

    private static readonly Color Tracer = GamePalette.Orange;
    private static readonly Color Soot = GamePalette.MutedText.WithAlpha(0.8f);

    public static void Register()
    {
        // The bullet's path stands for the whole set, so a repeat call changes nothing; a new
        // template belongs below this check.
        if (Templates.Exists(PlaneBoss.BulletPath)) return;
        Templates.Register(PlaneBoss.BulletPath, Bullet);
        Templates.Register(PlaneBoss.ShootEffectPath, Muzzle);
        Templates.Register(PlaneBullet.DestroyEffectPath, () => BossTemplates.Sounding(EffectTemplates.Burst("Plane_Bullet_DestroyEffect", Tracer, 10,
            speed: new FloatRange(2f, 5f), size: new FloatRange(0.1f, 0.22f), life: new FloatRange(0.15f, 0.35f),
            spread: 180f, gravity: 0.4f, additive: true, picture: EffectTemplates.SparkPicture), BossSounds.PlanePop));
        Templates.Register(Smoke, SmokeStream);
        Templates.Register(Death, Wreck);
    }

    // The bullet moves itself; the ball only tells it what it touches.
    private static GameObject Bullet()
    {
        GameObject go = BossTemplates.TriggerBall("planeBullet", BulletRadius);
        go.AddComponent<PlaneBullet>(b =>
        {
            b.m_BulletDemage = BulletDamage;
            b.m_MoveSpeed = BulletSpeed;
            b.m_TakedamageForceSize = BulletForce;
        });
        // The room server needs only the ball and its flight; PlaneBullet.OnStart skips the
        // turning when it finds no look child.
        if (CommonConstants.isServer) return go;
        // A flat shell in the view, long side along the flight (the bullet turns it there), outlined in
        // ink, with a soft glow and a short trail.
        var look = new GameObject(PlaneBullet.LookName);
        // PlaneBullet.OnStart finds this child by name and turns its x axis to the flight, so the
        // name and the parent both matter. A pitch of 60 flies along (-0.5, -0.87), which turns
        // the shell to -120 degrees.
        look.Transform.SetParent(go.Transform, false);
        HazardLook.Box(look, new Vector2(0.8f, 0.38f), Tracer, 15);
        // Centred half the shell's 0.8 length forward, with half its 0.38 height as radius, the
        // disc rounds off the front end.
        HazardLook.Mark(look, "tip", Mesh.Disc(0.19f, 12), GamePalette.Gold, 15, new Vector2(0.4f, 0f));
        ProjectileLook.Glow(go, 0.55f, Tracer.WithAlpha(0.3f), 13);
        ProjectileLook.Trail(go, GamePalette.Gold.WithAlpha(0.7f), 30f, 0.18f, 0.25f);
        return go;
    }

    // A flash at the cannon and a spray of sparks along the shot.
    private static GameObject Muzzle()
    {
        GameObject flash = EffectTemplates.Burst("ShootBulletEffect", GamePalette.Gold, 1, speed: 0f, size: 0.9f, life: 0.14f,
            spread: 0f, additive: true, picture: EffectTemplates.SmokePicture);
        // Shoot spawns the flash with the bullet's rotation, so local +Z is the line of flight.
        GameObject sparks = EffectTemplates.Burst("sparks", Tracer, 7, speed: new FloatRange(3f, 6f), size: new FloatRange(0.08f, 0.16f),
            life: new FloatRange(0.1f, 0.2f), spread: 25f, additive: true, picture: EffectTemplates.SparkPicture, direction: Vector3.UnitZ);
        sparks.GetComponent<ParticleSystem>()!.StopAction = ParticleStopAction.None;
        sparks.Transform.SetParent(flash.Transform, false);
        return flash;
    }

    // Dark smoke with a few embers rising from a hit engine, for as long as the bomber flies.
    private static GameObject SmokeStream()
    {
        var go = new GameObject("Smoke");
        go.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.Duration = 1f;
            // With lives of 0.8 to 1.3 seconds, this rate keeps about 15 puffs in the air at once.
            p.RateOverTime = 14f;
            p.StartSpeed = new FloatRange(0.8f, 1.6f);
            p.StartLifetime = new FloatRange(0.8f, 1.3f);
            p.StartSize = new FloatRange(0.5f, 0.85f);
            p.StartColor = Soot;
            p.SpreadAngle = 18f;
            p.Direction = Vector3.UnitY;
            p.PicturePath = EffectTemplates.SmokePicture;
            p.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 1.8f);
            p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
            // Above the figure's default sorting order of 8, so the smoke covers the hull.
            p.SortingOrder = 21;
        });
        HazardLook.Stream(go, "embers", GamePalette.Orange, Vector3.UnitY, 1.5f, 0.5f, 0.15f, 8f, playing: true, spread: 25f);
        return go;
    }

    // The bomber breaking up: a fireball, smoke and falling debris, with the bosses' death sound.
    private static GameObject Wreck()
    {
        // The smoke is the parent because its particles last longest: up to 1.5 seconds, against
        // 1.4 for the debris and 0.6 for the fire. Slightly negative gravity lets it drift
        // upwards.
        GameObject smoke = EffectTemplates.Burst("PlaneDeath", Soot, 24, speed: new FloatRange(1f, 3f), size: new FloatRange(0.8f, 1.6f),
            life: new FloatRange(0.9f, 1.5f), spread: 180f, gravity: -0.05f, picture: EffectTemplates.SmokePicture, grow: true);
        GameObject fire = EffectTemplates.Burst("fire", GamePalette.Orange, 36, speed: new FloatRange(4f, 9f), size: new FloatRange(0.4f, 0.9f),
            life: new FloatRange(0.3f, 0.6f), spread: 180f, additive: true, picture: EffectTemplates.SmokePicture);
        // The same colour value as PlaneFigure's private Hull; change the two together so the
        // debris still matches the bomber.
        GameObject debris = EffectTemplates.Burst("debris", GamePalette.Hex(0x5E6B4E), 18, speed: new FloatRange(3f, 7f), size: new FloatRange(0.2f, 0.4f),
            life: new FloatRange(0.8f, 1.4f), spread: 70f, gravity: 1.5f);
        foreach (GameObject part in new[] { fire, debris })
        {
            part.GetComponent<ParticleSystem>()!.StopAction = ParticleStopAction.None;
            part.Transform.SetParent(smoke.Transform, false);
        }
        return BossTemplates.Sounding(smoke, BossSounds.Death);
    }
}
