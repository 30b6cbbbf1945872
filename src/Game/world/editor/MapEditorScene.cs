using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.World;

/// <summary>
/// The map editor scene ("MapEditor", opened from the debug window's Maps tab or with --scene): a floor, the
/// camera and the three picture buttons along the top; drag with the left button to draw blocks.
/// </summary>
public static class MapEditorScene
{
    public const string SceneName = "MapEditor";

    private static readonly Color Sand = GamePalette.Hex(0xC9A46A);
    private static readonly Color Wood = GamePalette.Hex(0x7A5A34);
    private static readonly Color Basalt = GamePalette.Hex(0x4A3A3C);
    private static readonly Color[] Swatches = [Sand, Wood, Basalt];

    /// <summary>Registers the scene and the three block pictures on the current host; a second call does nothing.</summary>
    public static void Register()
    {
        if (SceneManager.IsRegistered(SceneName)) return;
        Pictures.Register(MapEditor.Pictures[0], () => Picture.Draw(128, 64, (u, v) => Block(u, v, Sand, 0.18f)));
        Pictures.Register(MapEditor.Pictures[1], () => Picture.Draw(128, 32, (u, v) => Block(u, v, Wood, 0.3f)));
        Pictures.Register(MapEditor.Pictures[2], () => Picture.Draw(64, 64, (u, v) => Block(u, v, Basalt, 0.22f)));
        SceneManager.Register(SceneName, _ => Build());
    }

    // A flat block with an ink rim, a lit top edge and a few darker streaks.
    private static Color Block(float u, float v, Color fill, float streak)
    {
        if (u < 0.04f || u > 0.96f || v < 0.06f || v > 0.94f) return GameColours.Ink;
        if (v > 0.8f) return Color.Lerp(fill, Color.White, 0.25f);
        float s = MathF.Abs(MathF.Sin(u * 23f + v * 7f));
        return s > 0.93f ? Color.Lerp(fill, GameColours.Ink, streak) : fill;
    }

    /// <summary>Builds the scene; returns the editor.</summary>
    public static MapEditor Build()
    {
        var floor = new GameObject("floor") { Tag = Character.FigureTags.Ground, Layer = Character.FigureTags.GroundLayer };
        floor.Transform.Position = new Vector3(0f, -8f, 0f);
        floor.AddComponent<Engine.Physics.BoxCollider>(c => c.Size = new Vector3(40f, 1f, 4f));
        HazardLook.Box(floor, new Vector2(40f, 1f), GamePalette.Line, 1);
        Transform leftUp = GameObject.Create(CaveScenes.LeftUpName, new Vector3(-20f, 11f, 0f), Quaternion.Identity).Transform;
        Transform rightDown = GameObject.Create(CaveScenes.RightDownName, new Vector3(20f, -9f, 0f), Quaternion.Identity).Transform;
        if (!CommonConstants.isServer)
        {
            CaveScenes.BuildCamera(Backdrop.SkyOf(GamePalette.PanelRaised), leftUp, rightDown, new Vector3(0f, 0f, -10f));
            Backdrop.Build(new Vector2(20f, 10f), Backdrop.CaveHalfView, Vector2.Zero, GamePalette.PanelRaised, GamePalette.Line);
        }
        MapEditor editor = new GameObject("MapEditor").AddComponent<MapEditor>();

        UICanvas canvas = UICanvas.Create("MapEditorCanvas");
        var root = new GameObject("ui_mapEditor");
        root.Transform.SetParent(canvas.Transform, false);
        UIRect.Of(root).Stretch();
        GameObject bar = UiStyle.PanelNode("bar", root.Transform, new Vector2(420f, 96f), raised: true);
        UIRect r = UIRect.Of(bar);
        r.AnchorAt(new Vector2(0.5f, 0f), new Vector2(0f, 16f));
        r.Pivot = new Vector2(0.5f, 0f);
        string[] names = ["Button", "Button1", "Button2"];
        for (int i = 0; i < names.Length; i++)
        {
            GameObject b = UiStyle.Node(names[i], bar.Transform, new Vector2(120f, 64f), new Vector2(-132f + 132f * i, 0f));
            b.AddComponent<UIImage>(img =>
            {
                img.Sprite = "ui/button_secondary";
                img.Border = UiStyle.ButtonBorder;
            });
            // A swatch of the block's colour: the block pictures are world pictures, not screen ones.
            Color swatch = Swatches[i];
            UiStyle.Node("picture", b.Transform, new Vector2(72f, i == 1 ? 20f : 36f)).AddComponent<UIImage>(img => img.Color = swatch);
            b.AddComponent<UIButton>();
        }
        root.AddComponent<MapUI>(u => u.m_mapEditor = editor);
        return editor;
    }
}
