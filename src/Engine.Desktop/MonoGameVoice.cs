/*
 * Lets a caller adjust or stop one sound instance; both calls do nothing once it is disposed,
 * since a backend may free it first.
 */
using Microsoft.Xna.Framework.Audio;
using Ragbrawl.Engine.Audio;

namespace Ragbrawl.Engine.Desktop;

/// <summary>One playing MonoGame sound instance.</summary>
internal sealed class MonoGameVoice(SoundEffectInstance instance) : IAudioVoice
{
    public void SetVolume(float volume)
    {
        if (!instance.IsDisposed) instance.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void Stop()
    {
        if (!instance.IsDisposed) instance.Stop(true);
    }
}
