using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Audio;

/// <summary>
/// Plays one clip at a time, flat (or, by its settings, positional) at <see cref="Volume"/>. Its play
/// state is kept here in real time whether or not a device is there: a clip that does not loop stops
/// playing <see cref="AudioClip.Length"/> seconds after <see cref="Play"/>, checked in the frame hook.
/// Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private IAudioVoice? voice;

    /// <summary>The clip <see cref="Play"/> plays; none plays nothing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1 (clamped); a playing sound changes at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (voice is { } v) AudioOutput.Guard(() => v.SetVolume(volume));
        }
    }

    /// <summary>Start over at the end; read when playing starts.</summary>
    public bool Loop { get; set; }

    /// <summary>0: flat; 1: positional. The device plays every sound flat for now.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Distance in world units beyond which a positional sound is no longer heard.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>
    /// How a positional sound fades up to <see cref="MaxDistance"/> (the device plays every sound flat for now).
    /// </summary>
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Play when created (and enabled).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>
    /// True from <see cref="Play"/> until the clip has run out (never, when looping) or <see cref="Stop"/>; kept in
    /// real time with or without a device.
    /// </summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Plays the clip when <see cref="PlayOnAwake"/> is set.</summary>
    protected override void OnCreate()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Plays <see cref="Clip"/> from its start (a sound already playing stops first). Without a clip nothing plays.</summary>
    public void Play()
    {
        StopVoice();
        if (Clip == null || IsDestroyed)
        {
            IsPlaying = false;
            return;
        }
        Time = 0f;
        IsPlaying = true;
        voice = AudioOutput.Play(Clip, volume, Loop);
    }

    /// <summary>Stops the sound at once and rewinds to the start; nothing when not playing.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
        StopVoice();
    }

    /// <summary>Moves the play on by the frame's real (unscaled) time.</summary>
    protected override void OnFrame() => Advance(Core.Time.UnscaledDeltaTime);

    /// <summary>Moves the play on by <paramref name="seconds"/> of real time.</summary>
    public void Advance(float seconds)
    {
        if (!IsPlaying || Clip == null) return;
        Time += Math.Max(0f, seconds);
        float length = Math.Max(1e-4f, Clip.Length);
        if (Time < length) return;
        if (Loop)
        {
            Time -= length * MathF.Floor(Time / length);
            return;
        }
        IsPlaying = false;
        Time = 0f;
        voice = null; // the device ends it by itself
    }

    /// <summary>Disabling stops the sound.</summary>
    protected override void OnDisable() => Stop();

    /// <summary>Destroying stops the sound.</summary>
    protected override void OnDestroyed() => Stop();

    private void StopVoice()
    {
        IAudioVoice? v = voice;
        voice = null;
        if (v != null) AudioOutput.Guard(v.Stop);
    }

    /// <summary>A copy that is not playing, at the start of the clip, with no device sound of its own.</summary>
    protected internal override Component CloneShallow()
    {
        var copy = (AudioSource)base.CloneShallow();
        copy.voice = null;
        copy.IsPlaying = false;
        copy.Time = 0f;
        return copy;
    }
}
