using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>The debug window's Maps tab: open the map editor or any hand-made arena on this app, offline.</summary>
public sealed class MapsPanel
{
    private static readonly HostLocal<MapsPanel> me = new();
    private static readonly Color Chosen = Color.White;
    private static readonly Color Other = new(0.7f, 0.7f, 0.7f, 1f);

    // Arenas are shown by their scene names.
    public const string EditorText = "地图编辑器";

    private MapsPanel() { }

    public static MapsPanel getMe() => me.GetOrCreate(() => new MapsPanel());

    /// <summary>Draws the tab; a button loads its scene at once.</summary>
    public void Draw(IImmediateGui gui)
    {
        string current = SceneManager.ActiveSceneName;
        gui.BeginHorizontal();
        if (gui.Button(LanguageManager.getMe().Shown(EditorText), 0, 30, current == MapEditorScene.SceneName ? Chosen : Other)) SceneManager.LoadScene(MapEditorScene.SceneName);
        gui.EndHorizontal();
        int i = 0;
        foreach (string arena in ArenaCatalog.Layouts.Keys)
        {
            if (i % 3 == 0) gui.BeginHorizontal();
            if (gui.Button(arena, 150, 26, current == arena ? Chosen : Other)) SceneManager.LoadScene(arena);
            if (i % 3 == 2) gui.EndHorizontal();
            i++;
        }
        if (i % 3 != 0) gui.EndHorizontal();
    }
}
