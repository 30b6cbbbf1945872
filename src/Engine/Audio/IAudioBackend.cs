namespace Ragbrawl.Engine.Audio;

/// <summary>
/// A sound device (the desktop host's). Every call comes from the main thread and may throw when the
/// device fails; <see cref="AudioOutput"/> then turns sound off for the host.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="volume"/> (0 to 1), looping or once.</summary>
    IAudioVoice Play(AudioClip clip, float volume, bool loop);
}
