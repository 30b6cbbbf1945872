using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Audio;

/// <summary>Sounds of the current host; see <see cref="AudioClipRegistry"/>.</summary>
public static class AudioClips
{
    private static readonly HostLocal<AudioClipRegistry> registry = new();

    public static AudioClipRegistry Registry => registry.GetOrCreate(() => new AudioClipRegistry());

    public static void Register(string path, Func<AudioClip> build) => Registry.Register(path, build);

    public static bool Exists(string path) => Registry.Exists(path);

    /// <inheritdoc cref="AudioClipRegistry.Load"/>
    public static AudioClip? Load(string path) => Registry.Load(path, EngineLog.Sink);
}
