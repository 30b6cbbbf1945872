using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// A synthetic screen for measuring the UI pass: a canvas with 500 nodes in panels, rows and masks, 100 of
/// them texts (Latin and Chinese, some wrapped). Used by the benchmark and the allocation check.
/// </summary>
public static class UIBenchScreen
{
    /// <summary>Nodes the screen has (the canvas root not counted).</summary>
    public const int Nodes = 500;

    /// <summary>Texts among them.</summary>
    public const int Texts = 100;

    /// <summary>Builds the screen on the current host and returns its canvas.</summary>
    public static UICanvas Build()
    {
        UICanvas canvas = UICanvas.Create("BenchCanvas");
        int made = 0, texts = 0;
        // 20 panels of 25 nodes: the panel, a masked list, 23 rows split into images and texts.
        for (int p = 0; p < 20; p++)
        {
            GameObject panel = Child(canvas.GameObject, new Vector2(-560f + p % 5 * 280f, -250f + p / 5 * 170f), new Vector2(260f, 160f));
            panel.AddComponent<UIImage>(i => i.Sprite = "ui/panel");
            GameObject list = Child(panel, Vector2.Zero, new Vector2(240f, 140f));
            list.AddComponent<UIMask>();
            list.AddComponent<UILayoutGroup>(g => g.Spacing = 2f);
            made += 2;
            for (int r = 0; r < 23; r++)
            {
                GameObject row = Child(list, Vector2.Zero, new Vector2(0f, 20f));
                if (r % 23 < 5 && texts < Texts)
                {
                    int n = texts++;
                    row.AddComponent<UIText>(t =>
                    {
                        t.Text = n % 2 == 0 ? "Player " + n + " joined the room" : "玩家" + n + "进入了房间，欢迎！";
                        t.FontSize = 14f;
                        t.Wrap = n % 3 == 0;
                        t.Overflow = TextOverflowMode.Ellipsis;
                    });
                }
                else
                {
                    row.AddComponent<UIImage>(i => i.Color = new Color(0.2f, 0.25f, 0.35f));
                    if (r % 4 == 0) row.AddComponent<UIButton>();
                }
                made++;
            }
        }
        if (made != Nodes || texts != Texts) throw new InvalidOperationException("bench screen has " + made + " nodes and " + texts + " texts");
        return canvas;
    }

    private static GameObject Child(GameObject parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject("n");
        go.Transform.SetParent(parent.Transform, false);
        UIRect r = UIRect.Of(go);
        r.Position = position;
        r.Size = size;
        return go;
    }

    /// <summary>One UI frame's work without drawing: layout for the window, a hit test at <paramref name="pointer"/>, the draw list.</summary>
    public static int Frame(int width, int height, Vector2 pointer)
    {
        UISystem.Layout(width, height);
        UIRect? hit = UISystem.Raycast(pointer);
        UIDrawList list = UISystem.BuildDrawList();
        return list.Count + (hit == null ? 0 : 1);
    }
}
