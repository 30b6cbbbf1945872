using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>The cave's start-up entry: every scene of the packaged series table (caves and hand-made arenas) and the hazard templates.</summary>
public static class WorldRegistration
{
    public const string Name = nameof(WorldRegistration);

    /// <summary>Registers on <paramref name="host"/>; a second call on the same host does nothing.</summary>
    public static void Register(GameHost host) => Registrations.Once(host, Name, static () =>
    {
        CaveScenes.Register();
        ArenaScenes.Register();
        MapEditorScene.Register();
    });
}
