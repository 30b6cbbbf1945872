/*
 * Ties four sound keys to recipes that each mix a synthesised sweep with noise, handing them to
 * the clip registry as factories.
 */
using Ragbrawl.Engine.Audio;

namespace Ragbrawl.Game.Weapons;

/// <summary>The weapons' own sounds beyond the shared shot, swing and blast, made in code and registered on the current host.</summary>
public static class WeaponSounds
{
    /// <summary>
    /// Each key serves twice, as the registry key and as the name given to the clip, so callers
    /// should use the constant.
    /// </summary>
    public const string Blink = "Music/effect/blink";
    public const string StaffSwing = "Music/effect/staff";
    public const string FlyingBlade = "Music/effect/flyblade";
    public const string OrbitalStrike = "Music/effect/orbital_strike";

    /// <summary>
    /// Runs before the weapon templates are registered, because their builders load shot clips by
    /// key.
    /// </summary>
    public static void Register()
    {
        // The noise seed is fixed, and each sound has its own.
        AudioClips.Register(Blink, () => AudioSynth.Clip(Blink, AudioSynth.Mix(
            AudioSynth.Sweep(300f, 1800f, 0.12f, 0.35f, 0.002f, 1.5f),
            AudioSynth.Noise(0.1f, 0.2f, 0.5f, 0.002f, 2f, seed: 23))));
        AudioClips.Register(StaffSwing, () => AudioSynth.Clip(StaffSwing, AudioSynth.Mix(
            AudioSynth.Noise(0.3f, 0.4f, 0.85f, 0.05f, 1.2f, seed: 29),
            AudioSynth.Sweep(220f, 110f, 0.25f, 0.25f, 0.01f, 1.5f))));
        AudioClips.Register(FlyingBlade, () => AudioSynth.Clip(FlyingBlade, AudioSynth.Mix(
            AudioSynth.Sweep(900f, 1400f, 0.18f, 0.25f, 0.01f, 1f),
            AudioSynth.Noise(0.18f, 0.2f, 0.6f, 0.01f, 1.5f, seed: 31))));
        // The sweep's first two values fall, 1200 to 80, where the blink's rise, 300 to 1800.
        AudioClips.Register(OrbitalStrike, () => AudioSynth.Clip(OrbitalStrike, AudioSynth.Mix(
            AudioSynth.Sweep(1200f, 80f, 0.7f, 0.45f, 0.003f, 1.2f),
            AudioSynth.Noise(0.7f, 0.5f, 0.7f, 0.003f, 1.8f, seed: 37))));
    }
}
