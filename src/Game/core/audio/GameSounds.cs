using Ragbrawl.Engine.Audio;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The game's sounds, made in code: the button press and release clicks, and a few effect and music
/// clips for templates to pick. Registered on the current host on first use.
/// </summary>
public static class GameSounds
{
    public const string ButtonDown = "Music/ui/按下音效";
    public const string ButtonUp = "Music/ui/抬起音效";
    public const string Shot = "Music/effect/shot";
    public const string Swing = "Music/effect/swing";
    public const string Explosion = "Music/effect/explosion";
    public const string FireLoop = "Music/effect/fire";
    public const string HomeMusic = "Music/bg/home";
    public const string MatchMusic = "Music/bg/match";

    public static readonly IReadOnlyList<string> Paths = [ButtonDown, ButtonUp, Shot, Swing, Explosion, FireLoop, HomeMusic, MatchMusic];

    /// <summary>Registers the synthesised clips on the current host (from the framework's start-up entry).</summary>
    public static void Register()
    {
        AudioClips.Register(ButtonDown, () => AudioSynth.Clip(ButtonDown, AudioSynth.Mix(
            AudioSynth.Sweep(1400f, 900f, 0.05f, 0.45f, 0.001f, 2f),
            AudioSynth.Noise(0.02f, 0.15f, 0.3f, 0.001f, 2f))));
        AudioClips.Register(ButtonUp, () => AudioSynth.Clip(ButtonUp,
            AudioSynth.Sweep(900f, 1500f, 0.05f, 0.35f, 0.001f, 2f)));
        AudioClips.Register(Shot, () => AudioSynth.Clip(Shot, AudioSynth.Mix(
            AudioSynth.Noise(0.18f, 0.7f, 0.2f, 0.001f, 3f, seed: 7),
            AudioSynth.Sweep(180f, 60f, 0.15f, 0.5f, 0.001f, 2f))));
        AudioClips.Register(Swing, () => AudioSynth.Clip(Swing,
            AudioSynth.Noise(0.22f, 0.45f, 0.75f, 0.06f, 1.5f, seed: 11)));
        AudioClips.Register(Explosion, () => AudioSynth.Clip(Explosion, AudioSynth.Mix(
            AudioSynth.Noise(0.9f, 0.8f, 0.9f, 0.002f, 2f, seed: 13),
            AudioSynth.Sweep(90f, 30f, 0.6f, 0.6f, 0.002f, 1.5f))));
        AudioClips.Register(FireLoop, () => AudioSynth.Clip(FireLoop,
            AudioSynth.Noise(1.0f, 0.3f, 0.85f, 0f, 0f, seed: 17)));
        AudioClips.Register(HomeMusic, () => AudioSynth.Clip(HomeMusic, Melody(
            [261.63f, 329.63f, 392.00f, 329.63f, 293.66f, 349.23f, 440.00f, 349.23f,
             261.63f, 329.63f, 392.00f, 523.25f, 493.88f, 392.00f, 329.63f, 293.66f], 0.3f)));
        // The match's tune: quicker and lower, in a minor key.
        AudioClips.Register(MatchMusic, () => AudioSynth.Clip(MatchMusic, Melody(
            [220.00f, 261.63f, 329.63f, 261.63f, 196.00f, 246.94f, 293.66f, 246.94f,
             220.00f, 261.63f, 329.63f, 392.00f, 349.23f, 329.63f, 293.66f, 246.94f], 0.2f)));
    }

    // A short looping tune of soft plucked notes, each lasting the step.
    private static float[] Melody(float[] notes, float step) =>
        AudioSynth.Concat(notes.Select(n => AudioSynth.Mix(
            AudioSynth.Tone(n, step, 0.18f, 0.01f, 2f),
            AudioSynth.Tone(n * 0.5f, step, 0.08f, 0.01f, 1f))).ToArray());
}
