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

    private const float MinCapWidth = 64f;
    private const float CapPadding = 20f;
    private const float Gap = 12f;

    /// <summary>Whether the player steers with the keyboard and mouse rather than the touch layouts.</summary>
    public static bool OnDesktop => !TouchSettings.Enabled;

    /// <summary>
    /// The sheet under its caption, <paramref name="size"/> wide and high, its rows in <paramref name="columns"/> columns, top down,
    /// their texts <paramref name="textSize"/> high.
    /// </summary>
    public static GameObject Build(Transform parent, string name, Vector2 size, int columns, float rowHeight, float textSize = UiStyle.CaptionSize)
    {
        GameObject sheet = UiStyle.Node(name, parent, size);
        LanguageText t = UiStyle.Label("title", sheet.Transform, Title, UiStyle.CaptionSize + 2f, new Vector2(size.X, 30f), align: TextAnchor.MiddleLeft, color: UiStyle.MutedText);
        UIRect.Of(t.GameObject).AnchorAt(new Vector2(0.5f, 0f), Vector2.Zero);
        const float top = 40f;
        int perColumn = (Rows.Length + columns - 1) / columns;
        // A column's caps are as wide as its widest cap in any language, and the columns share the width by
        // what their rows need in the widest language: the long actions beside the short key caps get the
        // room, and a language change needs no new layout.
        float[] capWidth = new float[columns];
        float[] need = new float[columns];
        for (int k = 0; k < Rows.Length; k++)
        {
            int c = k / perColumn;
            capWidth[c] = MathF.Max(capWidth[c], MathF.Max(MinCapWidth, WidestShown(Rows[k].Caps, textSize) + CapPadding));
        }
        for (int k = 0; k < Rows.Length; k++)
        {
            int c = k / perColumn;
            need[c] = MathF.Max(need[c], capWidth[c] + Gap + WidestShown(Rows[k].Action, textSize) + Gap);
        }
        float total = need.Sum();
        float left = 0f;
        for (int c = 0; c < columns; c++)
        {
            float columnWidth = total > 0f ? size.X * need[c] / total : size.X / columns;
            for (int k = c * perColumn; k < Math.Min(Rows.Length, (c + 1) * perColumn); k++)
                AddRow(sheet.Transform, k, new Vector2(left, top + k % perColumn * rowHeight), new Vector2(columnWidth, rowHeight), capWidth[c], textSize);
            left += columnWidth;
        }
        return sheet;
    }

    private static void AddRow(Transform sheet, int k, Vector2 at, Vector2 cell, float capWidth, float textSize)
    {
        (float columnWidth, float rowHeight) = (cell.X, cell.Y);
        (string caps, string action) = Rows[k];
        GameObject row = UiStyle.Node("row" + k, sheet, new Vector2(columnWidth - Gap, rowHeight - 6f));
        UIRect.Of(row).AnchorAt(new Vector2(0f, 0f), at);
        GameObject cap = UiStyle.Node("cap", row.Transform, new Vector2(capWidth, rowHeight - 6f));
        UIRect.Of(cap).AnchorAt(new Vector2(0f, 0.5f), Vector2.Zero);
        cap.AddComponent<UIImage>(i =>
        {
            i.Sprite = "ui/button_secondary";
            i.Border = UiStyle.ButtonBorder;
            i.RaycastTarget = false;
        });
        LanguageText capText = UiStyle.Label("Text", cap.Transform, caps, textSize, Vector2.Zero, color: UiStyle.Teal);
        UIRect.Of(capText.GameObject).Stretch();
        LanguageText what = UiStyle.Label("action", row.Transform, action, textSize, new Vector2(columnWidth - capWidth - 2f * Gap - 2f, rowHeight - 6f), align: TextAnchor.MiddleLeft);
        UIRect.Of(what.GameObject).AnchorAt(new Vector2(0f, 0.5f), new Vector2(capWidth + Gap, 0f));
    }

    // The widest the text is shown in any of the four languages.
    private static float WidestShown(string text, float size)
    {
        LanguageManager table = LanguageManager.getMe();
        float widest = 0f;
        foreach (E_LanguageType language in Enum.GetValues<E_LanguageType>())
        {
            string shown = table.GetLanguage(text, language) ?? text;
            widest = MathF.Max(widest, UIText.Measurer.Measure(shown, 0, shown.Length, size));
        }
        return widest;
    }
}
