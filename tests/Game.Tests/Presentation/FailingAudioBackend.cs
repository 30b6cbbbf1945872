using Ragbrawl.Engine.Audio;

namespace Ragbrawl.Game.Tests.Presentation;

/// <summary>A sound device that opens but fails on every sound, as a device unplugged mid-game.</summary>
internal sealed class FailingAudioBackend : IAudioBackend
{
    public int Attempts { get; private set; }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        Attempts++;
        throw new InvalidOperationException("device lost");
    }

    public void Dispose() { }
}
