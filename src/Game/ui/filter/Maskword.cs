using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>On a text input: when editing ends, the input's text is passed through the banned-word filter.</summary>
public sealed class Maskword : Behaviour
{
    public UIInputField? _inputfield;

    protected override void OnCreate()
    {
        _inputfield ??= GetComponent<UIInputField>();
        if (_inputfield != null) _inputfield.OnEndEdit += SetMaskword;
    }

    public void SetMaskword(string text)
    {
        if (_inputfield != null) _inputfield.Text = pingbiziMgr.ShieldKeyWords(text) ?? "";
    }
}
