using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using EngineInput = Ragbrawl.Engine.Input.Input;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// A one-line text input. A press focuses it; while focused it takes the window's typed text (the
/// desktop window's text event, so an input method can type Chinese), Backspace and Delete (whole
/// characters: a surrogate pair or a letter with its marks goes at once), Left/Right/Home/End (with Shift
/// to select), Ctrl+A; typing replaces the selection. <see cref="CharacterLimit"/> cuts what is typed.
/// Return or losing the focus ends editing (<see cref="OnEndEdit"/>). It shows its text in
/// <see cref="TextComponent"/> (as dots with <see cref="Password"/>), <see cref="Placeholder"/> while empty,
/// and places <see cref="Caret"/> and <see cref="Selection"/> nodes.
/// </summary>
public sealed class UIInputField : UISelectable
{
    private string text = "";
    private int caret;
    private int anchor;
    private bool editing;
    private KeyCode repeatKey;
    private float repeatAt;

    /// <summary>Seconds a held editing key waits before it repeats.</summary>
    public const float RepeatDelay = 0.45f;

    /// <summary>Seconds between repeats of a held editing key.</summary>
    public const float RepeatInterval = 0.035f;

    /// <summary>Runs with the new text after every change (typing, deleting or code).</summary>
    public event Action<string>? OnValueChanged;

    /// <summary>Runs with the text when editing ends (Return or focus lost).</summary>
    public event Action<string>? OnEndEdit;

    /// <summary>The text element that shows the text.</summary>
    public UIText? TextComponent { get; set; }

    /// <summary>The text element shown while the text is empty.</summary>
    public UIText? Placeholder { get; set; }

    /// <summary>The caret node (a thin image), placed after the caret's character while focused.</summary>
    public UIRect? Caret { get; set; }

    /// <summary>The selection highlight node, placed over the selection.</summary>
    public UIRect? Selection { get; set; }

    /// <summary>Longest text in 16-bit text units; 0: no limit. Typing past it is cut without splitting a character.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Show every character as a dot.</summary>
    public bool Password { get; set; }

    /// <summary>The text; setting it from code keeps the limit, moves the caret to the end and runs <see cref="OnValueChanged"/> on a change.</summary>
    public string Text
    {
        get => text;
        set => SetText(value ?? "", (value ?? "").Length, notify: true);
    }

    /// <summary>The caret's index in the text.</summary>
    public int CaretIndex => caret;

    /// <summary>Start and length of the selection (length 0: none).</summary>
    public (int Start, int Length) SelectionRange => (Math.Min(caret, anchor), Math.Abs(caret - anchor));

    /// <summary>Whether it is being edited (focused).</summary>
    public bool IsEditing => editing;

    private void SetText(string value, int newCaret, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            int cut = CharacterLimit;
            if (char.IsLowSurrogate(value[cut]) && cut > 0) cut--;
            value = value.Substring(0, cut);
        }
        caret = anchor = Math.Clamp(newCaret, 0, value.Length);
        if (value == text) return;
        text = value;
        Show();
        if (notify) OnValueChanged?.Invoke(text);
    }

    /// <summary>Replaces the selection with <paramref name="typed"/> as if it was typed (limit applied).</summary>
    public void Type(string typed)
    {
        (int s, int l) = SelectionRange;
        string before = text.Substring(0, s), after = text.Substring(s + l);
        if (CharacterLimit > 0)
        {
            int room = Math.Max(0, CharacterLimit - before.Length - after.Length);
            if (typed.Length > room)
            {
                int cut = room;
                if (cut > 0 && cut < typed.Length && char.IsLowSurrogate(typed[cut])) cut--;
                typed = typed.Substring(0, cut);
            }
        }
        SetText(before + typed + after, s + typed.Length, notify: true);
    }

    /// <inheritdoc />
    public override bool FocusOnPress => true;

    /// <inheritdoc />
    public override void OnFocus(bool value)
    {
        base.OnFocus(value);
        if (value)
        {
            editing = true;
            caret = anchor = text.Length;
            EngineLog.Sink.Trace(FocusLogText + GameObject.Name);
        }
        else if (editing)
        {
            editing = false;
            EngineLog.Sink.Trace(BlurLogText + GameObject.Name);
            OnEndEdit?.Invoke(text);
        }
        Show();
    }

    /// <summary>Traced with the field's object name when it takes the keyboard, and when it gives it back.</summary>
    public const string FocusLogText = "输入框取得键盘：", BlurLogText = "输入框交还键盘：";

    /// <inheritdoc />
    public override void OnFocusedFrame()
    {
        if (!IsInteractable) return;
        bool shift = EngineInput.State.GetKey(KeyCode.LeftShift) || EngineInput.State.GetKey(KeyCode.RightShift);
        bool ctrl = EngineInput.State.GetKey(KeyCode.LeftControl) || EngineInput.State.GetKey(KeyCode.RightControl);
        if (ctrl && EngineInput.State.GetKeyDown(KeyCode.A))
        {
            anchor = 0;
            caret = text.Length;
        }
        else if (EngineInput.InputString is { Length: > 0 } typed && !ctrl)
        {
            Type(typed);
        }
        // Each tap counts, however many came since the last frame.
        for (int n = Pressed(KeyCode.Backspace); n > 0; n--) Erase(back: true);
        for (int n = Pressed(KeyCode.Delete); n > 0; n--) Erase(back: false);
        for (int n = Pressed(KeyCode.LeftArrow); n > 0; n--) MoveCaret(PrevBoundary(caret), shift);
        for (int n = Pressed(KeyCode.RightArrow); n > 0; n--) MoveCaret(caret < text.Length ? TextLayout.NextBoundary(text, caret, text.Length) : caret, shift);
        if (EngineInput.State.GetKeyDown(KeyCode.Home)) MoveCaret(0, shift);
        if (EngineInput.State.GetKeyDown(KeyCode.End)) MoveCaret(text.Length, shift);
        if (EngineInput.State.GetKeyDown(KeyCode.Return)) UISystem.Events.Focus(null);
        Show();
    }

    // How many times the key went down this frame, or 1 when held long enough to repeat (on the unscaled clock).
    private int Pressed(KeyCode key)
    {
        float now = Time.UnscaledTime;
        if (EngineInput.State.GetKeyPresses(key) is var n and > 0)
        {
            repeatKey = key;
            repeatAt = now + RepeatDelay;
            return n;
        }
        if (repeatKey != key || !EngineInput.State.GetKey(key) || now < repeatAt) return 0;
        repeatAt = now + RepeatInterval;
        return 1;
    }

    private void MoveCaret(int to, bool select)
    {
        caret = to;
        if (!select) anchor = to;
    }

    private void Erase(bool back)
    {
        (int s, int l) = SelectionRange;
        if (l == 0)
        {
            if (back && caret > 0) s = PrevBoundary(caret);
            else if (!back && caret < text.Length) s = caret;
            else return;
            l = back ? caret - s : TextLayout.NextBoundary(text, caret, text.Length) - caret;
        }
        SetText(text.Remove(s, l), s, notify: true);
    }

    // The start of the whole character before index i.
    private int PrevBoundary(int i)
    {
        int p = 0, last = 0;
        while (p < i)
        {
            last = p;
            p = TextLayout.NextBoundary(text, p, text.Length);
        }
        return last;
    }

    private void Show()
    {
        string shown = Password ? new string('•', text.Length) : text;
        if (TextComponent != null) TextComponent.Text = shown;
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
        PlaceCaret(shown);
    }

    private void PlaceCaret(string shown)
    {
        if (Caret == null && Selection == null) return;
        Caret?.GameObject.SetActive(editing);
        (int s, int l) = SelectionRange;
        Selection?.GameObject.SetActive(editing && l > 0);
        if (TextComponent?.GetComponent<UIRect>() is not { } tr) return;
        float unit = tr.UnitScale > 0f ? tr.UnitScale : 1f;
        float size = TextComponent.FontSize * unit;
        ITextMeasurer m = UIText.Measurer;
        float at = m.Measure(shown, 0, Math.Min(caret, shown.Length), size) / unit;
        if (Caret != null)
        {
            Caret.AnchorMin = new Vector2(0f, 0.5f);
            Caret.AnchorMax = Caret.AnchorMin;
            Caret.Pivot = new Vector2(0f, 0.5f);
            Caret.Position = new Vector2(at, 0f);
        }
        if (Selection != null && l > 0)
        {
            float x0 = m.Measure(shown, 0, s, size) / unit, x1 = m.Measure(shown, 0, s + l, size) / unit;
            Selection.AnchorMin = new Vector2(0f, 0.5f);
            Selection.AnchorMax = Selection.AnchorMin;
            Selection.Pivot = new Vector2(0f, 0.5f);
            Selection.Position = new Vector2(x0, 0f);
            Selection.Size = new Vector2(x1 - x0, Selection.Size.Y);
        }
    }

    /// <inheritdoc />
    protected override void Press() { }

    /// <inheritdoc />
    protected override void OnCreate() => Show();
}
