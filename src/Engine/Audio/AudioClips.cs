using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Audio;

/// <summary>Sounds of the current host; see <see cref="AudioClipRegistry"/>.</summary>
public static class AudioClips
{
    private static readonly HostLocal<AudioClipRegistry> registry = new();

    /// <summary>The current host's sound registry, made on first use.</summary>
    public static AudioClipRegistry Registry => registry.GetOrCreate(() => new AudioClipRegistry());

    /// <inheritdoc/>
    public static void Register(string path, Func<AudioClip> build) => Registry.Register(path, build);

    /// <inheritdoc/>
    public static bool Exists(string path) => Registry.Exists(path);

    /// <inheritdoc cref="AudioClipRegistry.Load"/>
    public static AudioClip? Load(string path) => Registry.Load(path, EngineLog.Sink);
}
