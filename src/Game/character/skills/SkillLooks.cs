using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// How the skills look, drawn in the game's palette: shields and glows kept on the figure, the cowboy's
/// marker, the effects spawned by path, the spark, the swords, the broom and the cape. Player's app only.
/// </summary>
public static class SkillLooks
{
    public const string DoubleJumpEffect = C_Movement.DoubleJumpEffectPath;
    public const string SparkPicture = "Effects/Pictures/skill_spark";
    public const string SwordPicture = "Effects/Pictures/skill_sword";
    public const string BroomPicture = "Effects/Pictures/skill_broom";

    // Above the figure (10 to 19), below the hit effects (20 and up).
    public const int AuraOrder = 19;

    /// <summary>Registers the effect templates and pictures on the current host.</summary>
    public static void Register()
    {
        Templates.Register(WitchPifuSkill.VanishEffectPath, () => WithChild(
            EffectTemplates.Burst("yueying", GamePalette.MutedText.WithAlpha(0.75f), 14, speed: new FloatRange(0.5f, 1.6f),
                size: new FloatRange(0.45f, 0.8f), life: new FloatRange(0.5f, 0.9f), spread: 180f, picture: EffectTemplates.SmokePicture, grow: true),
            EffectTemplates.Burst("glints", GamePalette.Teal, 12, speed: new FloatRange(2f, 4f), size: new FloatRange(0.08f, 0.15f),
                life: new FloatRange(0.3f, 0.5f), spread: 180f, additive: true, picture: EffectTemplates.SparkPicture)));
        Templates.Register(DoubleJumpEffect, () => EffectTemplates.Burst("aixing", GamePalette.Gold, 10, speed: new FloatRange(1.5f, 3f),
            size: new FloatRange(0.12f, 0.22f), life: new FloatRange(0.3f, 0.5f), spread: 70f, additive: true, picture: EffectTemplates.SparkPicture));
        Templates.Register(SparkBreakEffect, () => WithSound(EffectTemplates.Burst("spark_break", GamePalette.Gold, 16, speed: new FloatRange(2f, 5f),
            size: new FloatRange(0.08f, 0.16f), life: new FloatRange(0.25f, 0.45f), spread: 180f, gravity: 0.5f, additive: true, picture: EffectTemplates.SparkPicture),
            SkillSounds.SparkBreak));

        // A four-pointed star with a soft core.
        Pictures.Register(SparkPicture, () => Picture.Draw(48, 48, (u, v) =>
        {
            float x = MathF.Abs(u - 0.5f) * 2f, y = MathF.Abs(v - 0.5f) * 2f;
            float star = 1f - MathF.Min(1f, MathF.Sqrt(x) + MathF.Sqrt(y));
            float core = MathF.Max(0f, 1f - MathF.Sqrt(x * x + y * y) * 2.2f);
            return Color.White.WithAlpha(Math.Clamp(star * 2.2f + core, 0f, 1f));
        }));
        // A slim blade pointing up: a light edge, a darker core, a short guard.
        Pictures.Register(SwordPicture, () => Picture.Draw(16, 64, (u, v) =>
        {
            float x = MathF.Abs(u - 0.5f) * 2f;
            if (v < 0.18f) return x < 0.25f ? Color.White.WithAlpha(0.9f) : Color.Clear;
            if (v < 0.24f) return Color.White;
            float width = 0.8f * (1f - MathF.Max(0f, v - 0.82f) / 0.18f);
            return x < width ? Color.White.WithAlpha(x < 0.3f ? 1f : 0.75f) : Color.Clear;
        }));
        // A stick with a bristle fan at its left end.
        Pictures.Register(BroomPicture, () => Picture.Draw(64, 24, (u, v) =>
        {
            float dy = MathF.Abs(v - 0.5f) * 2f;
            if (u > 0.3f) return dy < 0.18f ? Color.White : Color.Clear;
            float fan = 0.25f + (0.3f - u) / 0.3f * 0.75f;
            return dy < fan ? Color.White.WithAlpha(((int)(v * 12f) % 2 == 0) ? 1f : 0.8f) : Color.Clear;
        }));
    }

    /// <summary>The effect spawned where a spark breaks.</summary>
    public const string SparkBreakEffect = "Prefabs/texiao/PifuTexiao/spark_break";

    /// <summary>A ring with a faint fill round a limb, hidden until its skill shows it.</summary>
    public static GameObject Aura(Transform root, Transform limb, string name, Color color, float size)
    {
        GameObject go = OnLimb(root, limb, name);
        Sprite(go.Transform, "Fill", EffectTemplates.SmokePicture, color.WithAlpha(0.22f), size * 0.9f, AuraOrder);
        Sprite(go.Transform, "Ring", EffectTemplates.RingPicturePrefix + 1, color, size, AuraOrder);
        go.SetActive(false);
        return go;
    }

    /// <summary>A soft glow on a hand, hidden until its skill shows it.</summary>
    public static GameObject Glow(Transform root, Transform limb, string name, Color color, float size)
    {
        GameObject go = OnLimb(root, limb, name);
        Sprite(go.Transform, "Glow", EffectTemplates.SmokePicture, color.WithAlpha(0.85f), size, AuraOrder);
        Sprite(go.Transform, "Core", EffectTemplates.SparkPicture, GamePalette.Text, size * 0.35f, AuraOrder);
        go.SetActive(false);
        return go;
    }

    /// <summary>A sprite on its own child, centred, square of <paramref name="size"/> world units.</summary>
    public static SpriteRenderer Sprite(Transform parent, string name, string picture, Color color, float size, int order) =>
        Sprite(parent, name, picture, color, new Vector2(size, size), order);

    /// <summary>A sprite on its own child, centred.</summary>
    public static SpriteRenderer Sprite(Transform parent, string name, string picture, Color color, Vector2 size, int order)
    {
        GameObject go = Child(parent, name);
        return go.AddComponent<SpriteRenderer>(s =>
        {
            s.PicturePath = picture;
            s.Color = color;
            s.Size = size;
            s.SortingOrder = order;
        });
    }

    // Limbs are scaled to their shapes, so a look that rides on one sits beside it and follows it.
    private static GameObject OnLimb(Transform root, Transform limb, string name)
    {
        GameObject go = Child(root, name);
        go.Transform.Position = limb.Position;
        go.AddComponent<FollowOffset>(f => f.m_target = limb);
        return go;
    }

    /// <summary>A child object at the parent's origin.</summary>
    public static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }

    // The effect plays its sound as it appears.
    private static GameObject WithSound(GameObject effect, string clip)
    {
        effect.AddComponent<SoundEffet>(s =>
        {
            s.m_audioClip = Engine.Audio.AudioClips.Load(clip);
            s.m_IsAwakePlayer = true;
        });
        return effect;
    }

    private static GameObject WithChild(GameObject root, GameObject child)
    {
        child.GetComponent<ParticleSystem>()!.StopAction = ParticleStopAction.None;
        child.Transform.SetParent(root.Transform, false);
        return root;
    }
}
