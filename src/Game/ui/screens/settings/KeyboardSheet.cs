using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Engine.Input;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The keyboard-and-mouse controls as key caps beside what they do, for the screens that show the touch
/// controls to a player on the touch layouts. A desktop player sees this in their place.
/// </summary>
public static class KeyboardSheet
{
    public const string Title = "键盘和鼠标";

    /// <summary>The rows: the caps (a key, or a translated name of a mouse input) and what they do.</summary>
    public static readonly (string Caps, string Action)[] Rows =
    [
        ("A / D", "向左跑 / 向右跑"),
        ("Q / E", "向左走 / 向右走"),
        ("W", "跳跃（A/D：向侧跳）"),
        ("S", "蹲下（A/D：侧身）"),
        ("鼠标", "瞄准"),
        ("左键", "按住攻击"),
        ("B", "扔出武器"),
        ("F", "释放皮肤技能"),
        ("Esc", "退出游戏"),
    ];

    private const float CapWidth = 112f;

    /// <summary>Whether the player steers with the keyboard and mouse rather than the touch layouts.</summary>
    public static bool OnDesktop => !TouchSettings.Enabled;

    /// <summary>The sheet under its caption, <paramref name="size"/> wide and high, its rows in <paramref name="columns"/> columns, top down.</summary>
    public static GameObject Build(Transform parent, string name, Vector2 size, int columns, float rowHeight)
    {
        GameObject sheet = UiStyle.Node(name, parent, size);
        LanguageText t = UiStyle.Label("title", sheet.Transform, Title, UiStyle.CaptionSize + 2f, new Vector2(size.X, 30f), align: TextAnchor.MiddleLeft, color: UiStyle.MutedText);
        UIRect.Of(t.GameObject).AnchorAt(new Vector2(0.5f, 0f), Vector2.Zero);
        const float top = 40f;
        int perColumn = (Rows.Length + columns - 1) / columns;
        float columnWidth = size.X / columns;
        for (int k = 0; k < Rows.Length; k++)
        {
            (string caps, string action) = Rows[k];
            GameObject row = UiStyle.Node("row" + k, sheet.Transform, new Vector2(columnWidth - 12f, rowHeight - 6f));
            UIRect.Of(row).AnchorAt(new Vector2(0f, 0f), new Vector2(k / perColumn * columnWidth, top + k % perColumn * rowHeight));
            GameObject cap = UiStyle.Node("cap", row.Transform, new Vector2(CapWidth, rowHeight - 6f));
            UIRect.Of(cap).AnchorAt(new Vector2(0f, 0.5f), Vector2.Zero);
            cap.AddComponent<UIImage>(i =>
            {
                i.Sprite = "ui/button_secondary";
                i.Border = UiStyle.ButtonBorder;
                i.RaycastTarget = false;
            });
            LanguageText capText = UiStyle.Label("Text", cap.Transform, caps, UiStyle.CaptionSize, Vector2.Zero, color: UiStyle.Teal);
            UIRect.Of(capText.GameObject).Stretch();
            LanguageText what = UiStyle.Label("action", row.Transform, action, UiStyle.CaptionSize, new Vector2(columnWidth - CapWidth - 26f, rowHeight - 6f), align: TextAnchor.MiddleLeft);
            UIRect.Of(what.GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(CapWidth + 12f, 0f));
        }
        return sheet;
    }
}
