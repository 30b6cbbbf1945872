/*
 * Builds the bosses' sound clips in code and files them under path-like string keys.
 * BossTemplates.Register calls Register before it registers the effects that name these keys.
 * Register hands AudioClips a factory per key, which mixes or joins noise, tones and sweeps into
 * samples and wraps them as a clip of the same name. Nothing here plays a sound; other code asks
 * for a clip by its constant.
 */
using Ragbrawl.Engine.Audio;

namespace Ragbrawl.Game.World;

/// <summary>The bosses' sounds, synthesised like the rest of the game's.</summary>
public static class BossSounds
{
    public const string Throw = "Music/Boss/throw";
    public const string SnowHit = "Music/Boss/snowhit";
    /// <summary>
    /// Shared by the snowman's and the tortoise's death effects in BossTemplates, so a change to
    /// this clip is heard for both.
    /// </summary>
    public const string Death = "Music/Boss/death";
    public const string Stomp = "Music/Boss/stomp";
    public const string Breath = "Music/Boss/breath";
    public const string RobotMove = "Music/Boss/robotmove";
    public const string RobotGear = "Music/Boss/robotgear";
    public const string RobotLaser = "Music/Boss/robotlaser";
    public const string RobotLaunch = "Music/Boss/robotlaunch";
    public const string PlaneShot = "Music/Boss/planeshot";
    public const string PlanePop = "Music/Boss/planepop";
    public const string PlaneDrone = "Music/Boss/planedrone";
    public const string SharkSplash = "Music/Boss/sharksplash";
    public const string Bite = "Music/Boss/bite";

    /// <summary>Registers the clips on the current host; a second call does nothing.</summary>
    public static void Register()
    {
        // Throw stands for the whole set: once its key exists, nothing below runs. Keep it
        // registered here, and add new clips after this check.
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
        // A new float array is all zeros, so this is 0.42 s of silence. With the 0.18 s step it
        // makes 0.6 s per footfall, and 1.2 s for the loop of two.
        float[] rest = new float[(int)(0.42f * AudioSynth.SampleRate)];
        // Unlike the other clips' samples, step and rest are computed while Register runs; the
        // factory captures both arrays and only joins them.
        AudioClips.Register(Stomp, () => AudioSynth.Clip(Stomp, AudioSynth.Concat(step, rest, step, rest)));
        AudioClips.Register(Breath, () => AudioSynth.Clip(Breath, AudioSynth.Mix(
            AudioSynth.Noise(1.6f, 0.55f, 0.55f, 0.15f, 1.2f, seed: 71),
            AudioSynth.Sweep(95f, 60f, 1.6f, 0.3f, 0.1f, 1.2f))));
        // The robot: a low servo drone while it walks, a ratchet for the gear, a falling hum for the eye beams, a thump for the missile.
        AudioClips.Register(RobotMove, () => AudioSynth.Clip(RobotMove, AudioSynth.Mix(
            AudioSynth.Tone(55f, 1f, 0.25f, 0.05f, 0f), AudioSynth.Tone(82.5f, 1f, 0.12f, 0.05f, 0f),
            AudioSynth.Noise(1f, 0.08f, 0.8f, 0.05f, 0f, seed: 67))));
        // Eight clicks of 0.09 s run end to end, 0.72 s in all. The tone climbs 20 Hz a click,
        // from 300 at i = 0 to 440 at i = 7, and seeds 71 to 78 give each click its own noise.
        AudioClips.Register(RobotGear, () => AudioSynth.Clip(RobotGear, AudioSynth.Concat(
            Enumerable.Range(0, 8).Select(i => AudioSynth.Mix(AudioSynth.Noise(0.09f, 0.45f, 0.2f, 0.001f, 4f, seed: 71 + i), AudioSynth.Tone(300f + 20f * i, 0.09f, 0.2f, 0.001f, 4f))).ToArray())));
        // The second sweep runs at twice the first's frequencies, an octave above throughout, and
        // quieter at 0.12 against 0.3.
        AudioClips.Register(RobotLaser, () => AudioSynth.Clip(RobotLaser, AudioSynth.Mix(
            AudioSynth.Sweep(900f, 420f, 1.2f, 0.3f, 0.01f, 1.2f), AudioSynth.Sweep(1800f, 840f, 1.2f, 0.12f, 0.01f, 1.2f))));
        AudioClips.Register(RobotLaunch, () => AudioSynth.Clip(RobotLaunch, AudioSynth.Mix(
            AudioSynth.Noise(0.6f, 0.5f, 0.5f, 0.005f, 1.5f, seed: 79), AudioSynth.Sweep(160f, 60f, 0.5f, 0.4f, 0.002f, 2f))));
        AudioClips.Register(PlaneShot, () => AudioSynth.Clip(PlaneShot, AudioSynth.Mix(
            AudioSynth.Noise(0.12f, 0.45f, 0.3f, 0.001f, 2.5f, seed: 67),
            AudioSynth.Sweep(420f, 160f, 0.1f, 0.3f, 0.001f, 2f))));
        AudioClips.Register(PlanePop, () => AudioSynth.Clip(PlanePop, AudioSynth.Noise(0.15f, 0.35f, 0.55f, 0.001f, 3f, seed: 71)));
        // A steady two-engine drone that loops without a seam: whole cycles only, no fade.
        AudioClips.Register(PlaneDrone, () => AudioSynth.Clip(PlaneDrone, AudioSynth.Mix(
            AudioSynth.Tone(75f, 2f, 0.16f, 0f, 0f),
            AudioSynth.Tone(112.5f, 2f, 0.1f, 0f, 0f))));
        // The layers differ in length: the falling sweep ends at 0.45 s and the noise alone
        // carries the tail to 0.7 s.
        AudioClips.Register(SharkSplash, () => AudioSynth.Clip(SharkSplash, AudioSynth.Mix(
            AudioSynth.Noise(0.7f, 0.6f, 0.55f, 0.004f, 2.2f, seed: 79),
            AudioSynth.Sweep(260f, 70f, 0.45f, 0.25f, 0.003f, 2f))));
        AudioClips.Register(Bite, () => AudioSynth.Clip(Bite, AudioSynth.Mix(
            AudioSynth.Noise(0.18f, 0.45f, 0.8f, 0.001f, 4f, seed: 67),
            AudioSynth.Sweep(520f, 260f, 0.12f, 0.25f, 0.002f, 4f))));
    }
}
