/*
 * Synthesizes the projectile clips from tones, sweeps and noise, and registers a factory for each
 * under its path. ProjectileTemplates.Register calls Register before it registers its own
 * builders, since some of those load a clip by path.
 */
using Ragbrawl.Engine.Audio;

namespace Ragbrawl.Game.Weapons;

/// <summary>The projectile family's sounds, made in code: rocket, laser, sonic, slime, mine beep, frog and ice.</summary>
public static class ProjectileSounds
{
    public const string Rocket = "Music/effect/rocket";
    public const string Laser = "Music/effect/laser";
    public const string Sonic = "Music/effect/sonic";
    public const string Slime = "Music/effect/slime";
    public const string Beep = "Music/effect/beep";
    public const string Frog = "Music/effect/frog";
    public const string Ice = "Music/effect/ice";

    /// <summary>
    /// Kept by hand: Register does not read this list, so a new sound needs a constant, an entry
    /// here and a registration.
    /// </summary>
    public static readonly IReadOnlyList<string> Paths = [Rocket, Laser, Sonic, Slime, Beep, Frog, Ice];

    /// <summary>Registers the clips on the current host.</summary>
    public static void Register()
    {
        // The path is given twice, as the registry key and to the clip itself, and the two must
        // match. The fixed seed keeps the noise the same each time it is generated.
        AudioClips.Register(Rocket, () => AudioSynth.Clip(Rocket, AudioSynth.Mix(
            AudioSynth.Noise(0.5f, 0.5f, 0.6f, 0.02f, 1.2f, seed: 21),
            AudioSynth.Sweep(220f, 520f, 0.4f, 0.25f, 0.01f, 1.5f))));
        AudioClips.Register(Laser, () => AudioSynth.Clip(Laser, AudioSynth.Mix(
            AudioSynth.Sweep(1800f, 600f, 0.25f, 0.35f, 0.002f, 1.2f),
            AudioSynth.Tone(880f, 0.25f, 0.12f, 0.002f, 2f))));
        AudioClips.Register(Sonic, () => AudioSynth.Clip(Sonic, AudioSynth.Sweep(120f, 420f, 0.45f, 0.5f, 0.02f, 1f)));
        AudioClips.Register(Slime, () => AudioSynth.Clip(Slime, AudioSynth.Mix(
            AudioSynth.Sweep(300f, 90f, 0.2f, 0.4f, 0.005f, 1.5f),
            AudioSynth.Noise(0.15f, 0.25f, 0.9f, 0.005f, 2f, seed: 23))));
        AudioClips.Register(Beep, () => AudioSynth.Clip(Beep, AudioSynth.Concat(
            AudioSynth.Tone(1320f, 0.06f, 0.3f, 0.002f, 1f), AudioSynth.Tone(990f, 0.08f, 0.3f, 0.002f, 2f))));
        // The second sweep starts at 320, where the first one ends, so the croak rises and falls
        // without a jump in pitch.
        AudioClips.Register(Frog, () => AudioSynth.Clip(Frog, AudioSynth.Concat(
            AudioSynth.Sweep(180f, 320f, 0.08f, 0.4f, 0.005f, 1f), AudioSynth.Sweep(320f, 160f, 0.12f, 0.4f, 0.005f, 2f))));
        AudioClips.Register(Ice, () => AudioSynth.Clip(Ice, AudioSynth.Mix(
            AudioSynth.Tone(2093f, 0.3f, 0.2f, 0.002f, 3f), AudioSynth.Tone(3136f, 0.25f, 0.12f, 0.002f, 3f))));
    }
}
