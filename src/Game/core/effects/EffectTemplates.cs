using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The effect templates of <see cref="xingnengMgr"/>, built in code from particles and drawn pictures.
/// Each one removes itself when it has played out (its particles' stop action, or its flip-book's end).
/// </summary>
public static class EffectTemplates
{
    public const string DeathGhost = "Prefabs/texiao/ForUse/死亡/CFX2_EnemyDeathGhost";
    public const string AttackHit = "Prefabs/texiao/New/Effect/Prefabs/effect_003";
    public const string RunDust = "Effects/Run/Prefabs/RunEffect";
    public const string Jump = "Prefabs/texiao/New/Effect/Prefabs/jumpeffect";
    public const string JumpWall = "Prefabs/texiao/New/Effect/Prefabs/jumpwalleffect";
    public const string Lightning = "Prefabs/texiao/ForUse/血/雷电";
    public const string SnowBurst = "Prefabs/texiao/New/Effect/Prefabs/xuebaoza";
    public const string RpgExplosion = "Prefabs/Weapon/ZeVezaRivMode/HotWeapon/rpg/子弹/baozha_rpg";
    public const string FireBallExplosion = "Prefabs/texiao/ForUse/炮弹击地面/CFXM2_WWExplosion";

    /// <summary>A figure's limb struck by another figure's limb: sparks thrown along the blow, tinted by the struck figure.</summary>
    public const string LimbHit = "Prefabs/texiao/New/Effect/Prefabs/effect_009";

    /// <summary>Name of the limb hit's flash, the effect's root (its copies carry the engine's "(Clone)" after it).</summary>
    public const string LimbHitFlashName = "effect_009";

    /// <summary>Any other hit (weapons, hazards): a burst round the hip in the struck figure's colour.</summary>
    public const string OtherHit = "Prefabs/texiao/New/Effect/Prefabs/sj";

    /// <summary>The red edge shown over the screen when the local player loses hit points.</summary>
    public const string HurtOverlay = "Prefabs/ui/ui_shoushang";

    /// <summary>Picture of the hurt overlay: clear in the middle, red towards the edges.</summary>
    public const string HurtPicture = "Effects/Pictures/hurt";

    /// <summary>Pictures of the effects' flip-books and particles.</summary>
    public const string SparkPicture = "Effects/Pictures/spark";
    public const string SmokePicture = "Effects/Pictures/smoke";
    public const string RingPicturePrefix = "Effects/Pictures/ring";
    public const int RingFrames = 6;

    /// <summary>Every template path this class registers.</summary>
    public static readonly IReadOnlyList<string> Paths =
        [DeathGhost, AttackHit, RunDust, Jump, JumpWall, Lightning, SnowBurst, RpgExplosion, FireBallExplosion, LimbHit, OtherHit, HurtOverlay];

    private static readonly Color Dust = new(0.78f, 0.74f, 0.68f, 0.8f);
    private static readonly Color SnowWhite = new(0.94f, 0.97f, 1f, 1f);
    private static readonly Color Fire = new(1f, 0.62f, 0.18f, 1f);

    /// <summary>Registers the templates and pictures on the current host (from the framework's start-up entry).</summary>
    public static void Register()
    {
        RegisterPictures();
        Templates.Register(DeathGhost, () => Burst("CFX2_EnemyDeathGhost", new Color(0.85f, 0.9f, 1f, 0.7f), 14,
            speed: new FloatRange(0.6f, 1.6f), size: new FloatRange(0.4f, 0.8f), life: new FloatRange(0.8f, 1.3f),
            spread: 35f, gravity: -0.08f, picture: SmokePicture, grow: true));
        Templates.Register(AttackHit, () => WithRing(Burst("effect_003", new Color(1f, 0.95f, 0.6f), 14,
            speed: new FloatRange(4f, 8f), size: new FloatRange(0.12f, 0.22f), life: new FloatRange(0.15f, 0.3f),
            spread: 180f, additive: true, picture: SparkPicture), new Color(1f, 1f, 0.85f, 0.9f), 1.2f));
        Templates.Register(RunDust, () => Burst("RunEffect", Dust, 4,
            speed: new FloatRange(0.4f, 1.2f), size: new FloatRange(0.2f, 0.35f), life: new FloatRange(0.3f, 0.5f),
            spread: 70f, picture: SmokePicture, grow: true));
        Templates.Register(Jump, () => Burst("jumpeffect", Dust, 10,
            speed: new FloatRange(1f, 2.5f), size: new FloatRange(0.25f, 0.4f), life: new FloatRange(0.3f, 0.55f),
            spread: 85f, picture: SmokePicture, grow: true));
        Templates.Register(JumpWall, () => Burst("jumpwalleffect", Dust, 8,
            speed: new FloatRange(1f, 2.2f), size: new FloatRange(0.25f, 0.4f), life: new FloatRange(0.3f, 0.5f),
            spread: 60f, direction: Vector3.UnitX, picture: SmokePicture, grow: true));
        Templates.Register(Lightning, () => Burst("雷电", new Color(0.7f, 0.85f, 1f), 12,
            speed: new FloatRange(3f, 7f), size: new FloatRange(0.08f, 0.16f), life: new FloatRange(0.1f, 0.25f),
            spread: 180f, additive: true, picture: SparkPicture));
        Templates.Register(SnowBurst, () => Burst("xuebaoza", SnowWhite, 18,
            speed: new FloatRange(2f, 5f), size: new FloatRange(0.1f, 0.25f), life: new FloatRange(0.3f, 0.6f),
            spread: 180f, gravity: 0.6f));
        Templates.Register(RpgExplosion, () => Explosion("baozha_rpg", 1.0f));
        Templates.Register(FireBallExplosion, () => Explosion("CFXM2_WWExplosion", 0.8f));
        Templates.Register(LimbHit, BuildLimbHit);
        Templates.Register(OtherHit, BuildOtherHit);
        Templates.Register(HurtOverlay, () =>
        {
            var go = new GameObject("ui_shoushang");
            go.AddComponent<HurtOverlay>();
            return go;
        });
    }

    // Spawned turned to look along the blow: the sparks, on a child turned into the play plane, fly in a fan
    // round the blow's direction, and a flash marks the point of contact.
    private static GameObject BuildLimbHit()
    {
        // The flash outlives the sparks a little, so it is the root that removes the whole effect.
        GameObject flash = Burst(LimbHitFlashName, Color.White, 1, speed: 0f, size: 0.75f, life: 0.42f, spread: 0f, additive: true, picture: SmokePicture);
        ParticleSystem f = flash.GetComponent<ParticleSystem>()!;
        f.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 1.5f);
        f.SortingOrder = 21;
        GameObject sparks = Burst("sparks", Color.White, 18, speed: new FloatRange(3.5f, 8f), size: new FloatRange(0.16f, 0.3f),
            life: new FloatRange(0.2f, 0.38f), spread: 40f, additive: true, picture: SparkPicture);
        sparks.GetComponent<ParticleSystem>()!.StopAction = ParticleStopAction.None;
        sparks.Transform.SetParent(flash.Transform, false);
        sparks.AddComponent<SparkFan>();
        return flash;
    }

    // Spawned upright at the hip: a ring of chips all round and a soft puff, both in the figure's colour.
    private static GameObject BuildOtherHit()
    {
        GameObject chips = Burst("sj", Color.White, 12, speed: new FloatRange(2f, 5f), size: new FloatRange(0.1f, 0.18f),
            life: new FloatRange(0.25f, 0.45f), spread: 180f, gravity: 0.4f, picture: SparkPicture);
        GameObject puff = Burst("puff", Color.White.WithAlpha(0.6f), 5, speed: new FloatRange(0.3f, 0.9f), size: new FloatRange(0.35f, 0.6f),
            life: new FloatRange(0.3f, 0.5f), spread: 180f, picture: SmokePicture, grow: true);
        puff.GetComponent<ParticleSystem>()!.StopAction = ParticleStopAction.None;
        puff.Transform.SetParent(chips.Transform, false);
        return chips;
    }

    private static void RegisterPictures()
    {
        Pictures.Register(SparkPicture, () => Picture.SoftDot(16, Color.White, 0.35f));
        Pictures.Register(SmokePicture, () => Picture.SoftDot(32, Color.White, 0f));
        Pictures.Register(HurtPicture, () => Picture.Draw(64, 36, (u, v) =>
        {
            // Distance from the middle in screen proportions, 0 in the centre and 1 at the corners.
            float du = (u - 0.5f) * 2f, dv = (v - 0.5f) * 2f;
            float edge = MathF.Max(0f, MathF.Sqrt(du * du * 0.6f + dv * dv * 0.4f) * 1.1f - 0.45f) / 0.65f;
            return Color.White.WithAlpha(MathF.Min(1f, edge * edge));
        }));
        for (int i = 0; i < RingFrames; i++)
        {
            float r = 0.35f + 0.6f * i / (RingFrames - 1);
            float fade = 1f - (float)i / RingFrames;
            Pictures.Register(RingPicturePrefix + i, () => Picture.Draw(48, 48, (u, v) =>
            {
                float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
                float band = 1f - MathF.Min(1f, MathF.Abs(d - r) / 0.12f);
                return Color.White.WithAlpha(band * fade);
            }));
        }
    }

    /// <summary>
    /// A one-shot particle burst: <paramref name="count"/> particles at once, fading out; the object removes
    /// itself when they have played out. Sizes in world units, life in seconds, spread in degrees.
    /// </summary>
    public static GameObject Burst(string name, Color color, int count, FloatRange speed, FloatRange size, FloatRange life,
        float spread, float gravity = 0f, bool additive = false, string? picture = null, bool grow = false, Vector3? direction = null)
    {
        var go = new GameObject(name);
        go.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 0.05f;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, count)];
            p.StartSpeed = speed;
            p.StartSize = size;
            p.StartLifetime = life;
            p.StartColor = color;
            p.SpreadAngle = spread;
            p.Direction = direction ?? Vector3.UnitY;
            p.GravityModifier = gravity;
            p.Drag = 1.5f;
            p.Additive = additive;
            p.PicturePath = picture;
            p.SizeOverLifetime = grow ? Curve.Linear(0f, 0.6f, 1f, 1.6f) : Curve.Linear(0f, 1f, 1f, 0.2f);
            p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
            p.SortingOrder = 20;
            p.StopAction = ParticleStopAction.Destroy;
        });
        return go;
    }

    // A growing ring flip-book on a child; it removes itself at its end, the particles remove the rest.
    private static GameObject WithRing(GameObject effect, Color color, float size)
    {
        var ring = new GameObject("ring");
        ring.Transform.SetParent(effect.Transform, false);
        ring.AddComponent<SpriteRenderer>(s =>
        {
            s.Size = new Vector2(size, size);
            s.Color = color;
            s.SortingOrder = 21;
            s.PicturePath = RingPicturePrefix + 0;
        });
        ring.AddComponent<SpriteAnimation>(a =>
        {
            for (int i = 0; i < RingFrames; i++) a.Frames.Add(RingPicturePrefix + i);
            a.FrameRate = 30f;
        });
        ring.AddComponent<spineEventOver>();
        return effect;
    }

    // The smoke lives longest, so it is the root that removes the whole effect; the flash and the ring go first.
    private static GameObject Explosion(string name, float scale)
    {
        GameObject smoke = Burst(name, new Color(0.3f, 0.28f, 0.26f, 0.75f), 12, speed: new FloatRange(0.5f, 1.8f),
            size: new FloatRange(0.8f * scale, 1.3f * scale), life: new FloatRange(0.7f, 1.1f), spread: 180f, gravity: -0.05f,
            picture: SmokePicture, grow: true);
        GameObject fire = Burst("fire", Fire, 28, speed: new FloatRange(3f * scale, 7f * scale), size: new FloatRange(0.3f * scale, 0.6f * scale),
            life: new FloatRange(0.25f, 0.5f), spread: 180f, additive: true, picture: SmokePicture);
        fire.GetComponent<ParticleSystem>()!.StopAction = ParticleStopAction.None;
        fire.GetComponent<ParticleSystem>()!.SortingOrder = 22;
        fire.Transform.SetParent(smoke.Transform, false);
        return WithRing(smoke, new Color(1f, 0.85f, 0.5f, 0.9f), 3.5f * scale);
    }
}
