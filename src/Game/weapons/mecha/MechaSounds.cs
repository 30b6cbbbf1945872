/*
 * Registers three synthesised clips under fixed paths, each as a function that mixes its tones,
 * sweeps and noise when called, so that the mecha's template can load them by path.
 */
using Ragbrawl.Engine.Audio;

namespace Ragbrawl.Game.Weapons;

/// <summary>The mecha's sounds, made in code: the cannon shot, the charge and the beam.</summary>
public static class MechaSounds
{
    public const string Shot = "Music/effect/mecha_shot";
    public const string Charge = "Music/effect/mecha_charge";
    public const string Beam = "Music/effect/mecha_beam";

    public static void Register()
    {
        AudioClips.Register(Shot, () => AudioSynth.Clip(Shot, AudioSynth.Mix(
            AudioSynth.Sweep(1500f, 380f, 0.12f, 0.45f, 0.001f, 2f),
            AudioSynth.Noise(0.06f, 0.25f, 0.4f, 0.001f, 3f, seed: 23))));
        // The second sweep runs at twice the first one's pitch throughout, 360 to 1920 against 180
        // to 960, and more quietly.
        AudioClips.Register(Charge, () => AudioSynth.Clip(Charge, AudioSynth.Mix(
            AudioSynth.Sweep(180f, 960f, 1f, 0.35f, 0.2f, 0.5f),
            AudioSynth.Sweep(360f, 1920f, 1f, 0.12f, 0.2f, 0.5f))));
        // All three layers last 2 seconds, so none drops out before the looped clip repeats.
        AudioClips.Register(Beam, () => AudioSynth.Clip(Beam, AudioSynth.Mix(
            AudioSynth.Tone(110f, 2f, 0.3f, 0.02f, 0.3f),
            AudioSynth.Tone(220f, 2f, 0.15f, 0.02f, 0.3f),
            AudioSynth.Noise(2f, 0.12f, 0.6f, 0.02f, 0.3f, seed: 29))));
    }
}
