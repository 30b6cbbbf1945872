using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

/// <summary>Registers the hand-made arenas of the series table as loadable scenes; the caves take the table's other names.</summary>
public static class ArenaScenes
{
    /// <summary>True for a scene name this class builds.</summary>
    public static bool IsArena(string sceneName) => ArenaCatalog.Layouts.ContainsKey(sceneName);

    /// <summary>Registers every arena on the current host (whether or not the table lists it).</summary>
    public static void Register()
    {
        HazardTemplates.Register();
        BossTemplates.Register();
        ArenaPictures.Register();
        foreach (string name in ArenaCatalog.Layouts.Keys)
            SceneManager.Register(name, _ => Build(name));
    }

    /// <summary>Builds one arena into the scene being loaded.</summary>
    public static ArenaBuilder Build(string name)
    {
        var b = new ArenaBuilder(name, ArenaCatalog.ThemeOf(name), ArenaCatalog.FirstIdOf(name));
        ArenaCatalog.Layouts[name](b);
        b.Finish();
        Core.BgMusic.Place(Core.GameSounds.MatchMusic);
        return b;
    }
}
