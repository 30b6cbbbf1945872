namespace Ragbrawl.Engine.Audio;

/// <summary>
/// Makes short mono sounds in code: tones, sweeps and noise bursts with an attack and decay, and their
/// mix. Noise comes from a seeded generator of its own, so a clip is the same on every run.
/// </summary>
public static class AudioSynth
{
    /// <summary>Samples per second of every clip made here.</summary>
    public const int SampleRate = 22050;

    /// <summary>A sine tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/>, shaped by attack and decay.</summary>
    public static float[] Sweep(float startHz, float endHz, float seconds, float volume = 0.5f, float attack = 0.005f, float decayPower = 1f)
    {
        int n = Frames(seconds);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            double hz = startHz + (endHz - startHz) * t;
            phase += 2 * Math.PI * hz / SampleRate;
            s[i] = (float)Math.Sin(phase) * volume * Envelope(i, n, attack, decayPower);
        }
        return s;
    }

    /// <summary>A steady sine tone.</summary>
    public static float[] Tone(float hz, float seconds, float volume = 0.5f, float attack = 0.005f, float decayPower = 1f) =>
        Sweep(hz, hz, seconds, volume, attack, decayPower);

    /// <summary>
    /// A noise burst; <paramref name="smoothing"/> from 0 (hiss) towards 1 (rumble) low-passes it.
    /// <paramref name="decayPower"/> 0 keeps it level (for loops).
    /// </summary>
    public static float[] Noise(float seconds, float volume = 0.5f, float smoothing = 0f, float attack = 0.002f, float decayPower = 1f, int seed = 1)
    {
        int n = Frames(seconds);
        var s = new float[n];
        uint state = (uint)seed * 2654435761u + 1u;
        float last = 0f;
        float keep = Math.Clamp(smoothing, 0f, 0.995f);
        for (int i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (state / (float)uint.MaxValue) * 2f - 1f;
            last = last * keep + white * (1f - keep);
            s[i] = last * volume * Envelope(i, n, attack, decayPower) * (1f + keep * 3f);
        }
        return s;
    }

    /// <summary>Adds the parts sample by sample (the longest sets the length).</summary>
    public static float[] Mix(params float[][] parts)
    {
        int n = parts.Length == 0 ? 0 : parts.Max(p => p.Length);
        var s = new float[n];
        foreach (float[] p in parts)
            for (int i = 0; i < p.Length; i++) s[i] += p[i];
        return s;
    }

    /// <summary>The parts one after the other.</summary>
    public static float[] Concat(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>A mono clip of the samples.</summary>
    public static AudioClip Clip(string name, float[] samples) => new(name, SampleRate, 1, samples);

    private static int Frames(float seconds) => Math.Max(1, (int)(Math.Max(0f, seconds) * SampleRate));

    // Linear attack, then a fall to zero at the end; power 0 holds the level (loops), with a short fade at the ends against clicks.
    private static float Envelope(int i, int n, float attack, float decayPower)
    {
        float t = (float)i / SampleRate;
        float a = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        float rest = 1f - (float)i / n;
        float d = decayPower > 0f ? MathF.Pow(rest, decayPower) : Math.Min(1f, rest * n / (0.005f * SampleRate));
        return a * d;
    }
}
