using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// On a text input: on every change, a text of <see cref="Maxcontent"/> characters or more is cut to its
/// first <see cref="Maxcontent"/> characters. A cut never leaves half a surrogate pair or a letter
/// without its combining marks: it falls back to the last whole character.
/// </summary>
public sealed class LimitInput : Behaviour
{
    public UIInputField? _inputfield;
    public int Maxcontent = 8;

    protected override void OnCreate()
    {
        _inputfield ??= GetComponent<UIInputField>();
        if (_inputfield != null) _inputfield.OnValueChanged += SetContentLength;
    }

    public void SetContentLength(string text)
    {
        if (_inputfield == null || text.Length < Maxcontent) return;
        string cut = Cut(text, Maxcontent);
        if (cut != text) _inputfield.Text = cut;
    }

    /// <summary>The first <paramref name="max"/> characters (16-bit units) of <paramref name="text"/>, shortened to a whole-character boundary.</summary>
    public static string Cut(string text, int max)
    {
        if (max <= 0) return "";
        if (text.Length <= max) return text;
        int end = 0;
        while (end < text.Length)
        {
            int next = TextLayout.NextBoundary(text, end, text.Length);
            if (next > max) break;
            end = next;
        }
        return text.Substring(0, end);
    }
}
