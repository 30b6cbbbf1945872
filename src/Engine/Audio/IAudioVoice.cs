namespace Ragbrawl.Engine.Audio;

/// <summary>One sound playing on a device. Called on the main thread only.</summary>
public interface IAudioVoice
{
    /// <summary>0 to 1; applies at once.</summary>
    void SetVolume(float volume);

    /// <summary>Stops the sound at once and lets the device free it.</summary>
    void Stop();
}
