/*
 * Stands in for a sound device: each Play call adds a Voice to a list in call order, and the
 * engine's later volume and stop calls land on that same object, where a test can read them.
 */
using Ragbrawl.Engine.Audio;

namespace Ragbrawl.Game.Tests.Presentation;

/// <summary>A sound device that records what it was asked to play.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public List<Voice> Voices { get; } = new();

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var v = new Voice(clip, loop) { Volume = volume };
        Voices.Add(v);
        return v;
    }

    public void Dispose() { }

    internal sealed class Voice(AudioClip clip, bool loop) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public float Volume { get; set; }
        /// <summary>
        /// Stopping only sets this flag; the voice stays in Voices.
        /// </summary>
        public bool Stopped { get; private set; }

        public void SetVolume(float volume) => Volume = volume;

        public void Stop() => Stopped = true;
    }
}
