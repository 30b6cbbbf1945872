using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// A drop-down choice: a button showing the caption and, when pressed, a list of the options under it.
/// Choosing an option closes the list, shows the option as the caption and reports its index.
/// </summary>
public sealed class Dropdown : Behaviour
{
    /// <summary>Height of one option row, units.</summary>
    public const float RowHeight = 52f;

    private readonly List<string> options = new();
    private GameObject? list;

    /// <summary>The caption element on the button.</summary>
    public UIText? Caption { get; set; }

    /// <summary>The button that opens and closes the list.</summary>
    public UIButton? Button { get; set; }

    /// <summary>The index of the chosen option (0 at start).</summary>
    public int value { get; private set; }

    /// <summary>The option texts in order.</summary>
    public IReadOnlyList<string> Options => options;

    /// <summary>Runs with the index when the player chooses an option.</summary>
    public event Action<int>? OnValueChanged;

    /// <summary>Whether the list is open.</summary>
    public bool IsOpen => list != null && list.Exists();

    protected override void OnCreate()
    {
        if (Button != null) Button.OnClick += Toggle;
    }

    /// <summary>Replaces the options; the chosen index goes back to 0 and the list closes.</summary>
    public void SetOptions(IEnumerable<string> texts)
    {
        options.Clear();
        options.AddRange(texts);
        value = 0;
        Close();
    }

    /// <summary>Sets the caption's text (not translated: option texts are names).</summary>
    public void SetCaption(string text)
    {
        if (Caption != null) Caption.Text = text;
    }

    /// <summary>Shows the option at <paramref name="index"/> as chosen without reporting it (a preselection).</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= options.Count) return;
        value = index;
        SetCaption(options[index]);
    }

    /// <summary>Chooses the option at <paramref name="index"/> as the player would.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= options.Count) return;
        value = index;
        SetCaption(options[index]);
        Close();
        OnValueChanged?.Invoke(index);
    }

    /// <summary>Opens the list when it is closed and there are options, else closes it.</summary>
    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
            return;
        }
        if (options.Count == 0) return;
        // Drawn and hit last among its siblings, the open list lies over the hints and buttons under it.
        Transform.SetAsLastSibling();
        UIRect own = UIRect.Of(GameObject);
        list = UiStyle.Node("options", Transform, new Vector2(own.Size.X, options.Count * RowHeight + 16f));
        UIRect lr = UIRect.Of(list);
        lr.AnchorMin = new Vector2(0.5f, 1f);
        lr.AnchorMax = lr.AnchorMin;
        lr.Pivot = new Vector2(0.5f, 0f);
        lr.Position = new Vector2(0f, 8f);
        list.AddComponent<UIImage>(i =>
        {
            i.Sprite = UiStyle.PanelRaisedSprite;
            i.Border = UiStyle.PanelBorder;
        });
        for (int k = 0; k < options.Count; k++)
        {
            int index = k;
            UIButton row = UiStyle.Button("option" + k, list.Transform, "", UiStyle.ButtonKind.Secondary,
                new Vector2(own.Size.X - 16f, RowHeight - 6f));
            UIRect rr = UIRect.Of(row.GameObject);
            rr.AnchorMin = new Vector2(0.5f, 0f);
            rr.AnchorMax = rr.AnchorMin;
            rr.Pivot = new Vector2(0.5f, 0f);
            rr.Position = new Vector2(0f, 8f + k * RowHeight);
            // Server names are shown as they are, not looked up in the language table.
            if (row.GameObject.Transform.Find("Text")?.GameObject is { } label)
            {
                Destroy(label.GetComponent<LanguageText>());
                if (label.GetComponent<UIText>() is { } t)
                {
                    t.Text = options[k];
                    t.FontSize = UiStyle.CaptionSize + 2f;
                }
            }
            if (k == value && row.GameObject.GetComponent<UIImage>() is { } img) img.Sprite = "ui/tab_on";
            row.OnClick += () => Choose(index);
        }
    }

    private void Close()
    {
        if (list != null && list.Exists()) Destroy(list);
        list = null;
    }
}
