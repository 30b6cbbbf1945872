using Ragbrawl.Engine.Audio;

namespace Ragbrawl.Game.World;

/// <summary>The bosses' sounds, synthesised like the rest of the game's.</summary>
public static class BossSounds
{
    public const string Throw = "Music/Boss/throw";
    public const string SnowHit = "Music/Boss/snowhit";
    public const string Death = "Music/Boss/death";
    public const string Stomp = "Music/Boss/stomp";
    public const string Breath = "Music/Boss/breath";
    public const string SharkSplash = "Music/Boss/sharksplash";

    /// <summary>Registers the clips on the current host; a second call does nothing.</summary>
    public static void Register()
    {
        if (AudioClips.Exists(Throw)) return;
        AudioClips.Register(Throw, () => AudioSynth.Clip(Throw, AudioSynth.Mix(
            AudioSynth.Noise(0.35f, 0.4f, 0.6f, 0.05f, 2f, seed: 53),
            AudioSynth.Sweep(180f, 90f, 0.35f, 0.2f, 0.02f, 2f))));
        AudioClips.Register(SnowHit, () => AudioSynth.Clip(SnowHit, AudioSynth.Noise(0.25f, 0.55f, 0.4f, 0.002f, 3f, seed: 59)));
        AudioClips.Register(Death, () => AudioSynth.Clip(Death, AudioSynth.Mix(
            AudioSynth.Noise(1.2f, 0.6f, 0.5f, 0.002f, 1.5f, seed: 61),
            AudioSynth.Sweep(120f, 40f, 1.2f, 0.45f, 0.005f, 1.5f))));
        // Two heavy footfalls a loop, in time with the tortoise's walk.
        float[] step = AudioSynth.Mix(AudioSynth.Sweep(75f, 45f, 0.18f, 0.5f, 0.004f, 2f), AudioSynth.Noise(0.18f, 0.2f, 0.8f, 0.002f, 3f, seed: 67));
        float[] rest = new float[(int)(0.42f * AudioSynth.SampleRate)];
        AudioClips.Register(Stomp, () => AudioSynth.Clip(Stomp, AudioSynth.Concat(step, rest, step, rest)));
        AudioClips.Register(Breath, () => AudioSynth.Clip(Breath, AudioSynth.Mix(
            AudioSynth.Noise(1.6f, 0.55f, 0.55f, 0.15f, 1.2f, seed: 71),
            AudioSynth.Sweep(95f, 60f, 1.6f, 0.3f, 0.1f, 1.2f))));
        AudioClips.Register(SharkSplash, () => AudioSynth.Clip(SharkSplash, AudioSynth.Mix(
            AudioSynth.Noise(0.7f, 0.6f, 0.55f, 0.004f, 2.2f, seed: 79),
            AudioSynth.Sweep(260f, 70f, 0.45f, 0.25f, 0.003f, 2f))));
    }
}
