using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;
using Ragbrawl.Engine.Audio;

namespace Ragbrawl.Engine.Desktop;

/// <summary>
/// Plays the engine's clips through MonoGame's sound effects. Opening it touches the sound device at
/// once, so a machine without one fails here (and the engine turns sound off) rather than at the
/// first shot.
/// </summary>
internal sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly ConditionalWeakTable<AudioClip, SoundEffect> effects = new();
    private readonly List<SoundEffectInstance> playing = new();

    public MonoGameAudioBackend()
    {
        // A silent blip: opens the device or throws (no device, no sound library).
        using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
        using SoundEffectInstance i = probe.CreateInstance();
        i.Volume = 0f;
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        Sweep();
        if (!effects.TryGetValue(clip, out SoundEffect? effect))
        {
            effect = new SoundEffect(clip.ToPcm16(), clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            effects.Add(clip, effect);
        }
        SoundEffectInstance instance = effect.CreateInstance();
        instance.IsLooped = loop;
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        instance.Play();
        playing.Add(instance);
        return new MonoGameVoice(instance);
    }

    // Instances that played out give their device voice back.
    private void Sweep()
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            SoundEffectInstance s = playing[i];
            if (!s.IsDisposed && s.State != SoundState.Stopped) continue;
            if (!s.IsDisposed) s.Dispose();
            playing.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (SoundEffectInstance s in playing)
            if (!s.IsDisposed) s.Dispose();
        playing.Clear();
        foreach (KeyValuePair<AudioClip, SoundEffect> kv in effects) kv.Value.Dispose();
        effects.Clear();
    }
}
