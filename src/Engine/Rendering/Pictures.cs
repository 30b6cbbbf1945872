using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Rendering;

/// <summary>Pictures of the current host; see <see cref="PictureRegistry"/>.</summary>
public static class Pictures
{
    private static readonly HostLocal<PictureRegistry> registry = new();

    /// <summary>The current host's registry.</summary>
    public static PictureRegistry Registry => registry.GetOrCreate(() => new PictureRegistry());

    /// <summary>
    /// Registers (or replaces) the builder of <paramref name="path"/> on the current host; the next resolve builds
    /// anew.
    /// </summary>
    public static void Register(string path, Func<Picture> build) => Registry.Register(path, build);

    /// <summary>True when the current host has a builder registered under exactly <paramref name="path"/>.</summary>
    public static bool Exists(string path) => Registry.Exists(path);

    /// <inheritdoc cref="PictureRegistry.Resolve"/>
    public static Picture? Resolve(string? path) => Registry.Resolve(path, EngineLog.Sink);
}
