namespace Ragbrawl.Engine.Audio;

/// <summary>
/// A sound as samples: floats from −1 to 1, interleaved by channel, at <see cref="SampleRate"/> per
/// second. Made by code (see <see cref="AudioSynth"/>) and named by path in <see cref="AudioClips"/>.
/// </summary>
public sealed class AudioClip
{
    /// <summary>
    /// A clip of <paramref name="samples"/> (interleaved, −1 to 1). Throws for a rate outside 8000–48000 per second,
    /// other than one or two channels, or samples that do not divide into whole frames. The array is kept, not copied.
    /// </summary>
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        if (sampleRate < 8000 || sampleRate > 48000) throw new ArgumentOutOfRangeException(nameof(sampleRate), "8000 to 48000 samples per second.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "Mono or stereo only.");
        if (samples.Length % channels != 0) throw new ArgumentException("The samples do not divide into whole frames.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    /// <summary>The clip's name (its resource path when loaded through <see cref="AudioClips"/>).</summary>
    public string Name { get; }

    /// <summary>Frames per second, 8000 to 48000.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>The samples, −1 to 1, interleaved by channel; the clip's own array (do not change it while it plays).</summary>
    public float[] Samples { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>The samples as signed 16-bit little-endian PCM, clipped to the range.</summary>
    public byte[] ToPcm16()
    {
        var bytes = new byte[Samples.Length * 2];
        for (int i = 0; i < Samples.Length; i++)
        {
            float s = Math.Clamp(Samples[i], -1f, 1f);
            short v = (short)MathF.Round(s * short.MaxValue);
            bytes[i * 2] = (byte)v;
            bytes[i * 2 + 1] = (byte)(v >> 8);
        }
        return bytes;
    }

    /// <summary>Name and length in seconds, for logs.</summary>
    public override string ToString() => "AudioClip(" + Name + ", " + Length.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s)";
}
