/*
 * Ties clip paths to factories that synthesise the sounds in code. SkillTemplates.Register calls
 * Register; SkillTemplates and SkillLooks then load the clips through the same path constants, so
 * registration belongs before a figure or effect is built.
 */
using Ragbrawl.Engine.Audio;

namespace Ragbrawl.Game.Character;

/// <summary>The skills' sounds, made in code: the release, a spark placed or broken, the swords' flight, the broom's whoosh.</summary>
public static class SkillSounds
{
    public const string Release = "Music/effect/skill_release";
    public const string SparkPlace = "Music/effect/spark_place";
    public const string SparkBreak = "Music/effect/spark_break";
    public const string SwordFly = "Music/effect/sword_fly";
    public const string BroomWhoosh = "Music/effect/broom_whoosh";

    /// <summary>
    /// Kept by hand: Register does not read this list, so a new clip needs a constant, an entry
    /// here and its own registration.
    /// </summary>
    public static readonly IReadOnlyList<string> Paths = [Release, SparkPlace, SparkBreak, SwordFly, BroomWhoosh];

    /// <summary>Registers the clips on the current host (built when first loaded).</summary>
    public static void Register()
    {
        // The tone sits at 1260, the value the sweep ends on, so the two parts meet.
        AudioClips.Register(Release, () => AudioSynth.Clip(Release, AudioSynth.Mix(
            AudioSynth.Sweep(420f, 1260f, 0.32f, 0.35f, 0.01f, 1.5f),
            AudioSynth.Tone(1260f, 0.4f, 0.12f, 0.12f, 2f))));
        // Two steps in sequence: 880 first, then 1320 and 1760 together, which are 1.5 and 2 times
        // the first.
        AudioClips.Register(SparkPlace, () => AudioSynth.Clip(SparkPlace, AudioSynth.Concat(
            AudioSynth.Tone(880f, 0.08f, 0.3f, 0.002f, 2f),
            AudioSynth.Mix(AudioSynth.Tone(1320f, 0.25f, 0.3f, 0.002f, 3f), AudioSynth.Tone(1760f, 0.25f, 0.1f, 0.002f, 3f)))));
        AudioClips.Register(SparkBreak, () => AudioSynth.Clip(SparkBreak, AudioSynth.Mix(
            AudioSynth.Noise(0.25f, 0.4f, 0.2f, 0.001f, 3f, seed: 23),
            AudioSynth.Sweep(1500f, 400f, 0.22f, 0.25f, 0.001f, 2f))));
        AudioClips.Register(SwordFly, () => AudioSynth.Clip(SwordFly, AudioSynth.Mix(
            AudioSynth.Noise(0.3f, 0.35f, 0.5f, 0.04f, 1.5f, seed: 29),
            AudioSynth.Sweep(2400f, 1800f, 0.3f, 0.08f, 0.02f, 1.5f))));
        AudioClips.Register(BroomWhoosh, () => AudioSynth.Clip(BroomWhoosh, AudioSynth.Mix(
            AudioSynth.Noise(0.45f, 0.25f, 0.8f, 0.15f, 1.2f, seed: 31),
            AudioSynth.Sweep(300f, 520f, 0.45f, 0.06f, 0.15f, 1.5f))));
    }
}
