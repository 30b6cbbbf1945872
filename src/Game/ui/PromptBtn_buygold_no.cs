using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The close button of the not-enough-gold box: runs its callback only (the callback closes the box).</summary>
public sealed class PromptBtn_buygold_no : Behaviour
{
    public UIButton? _btn;
    public OnPromptBtnback_no? m_OnPromptBtnback_no_callback;

    protected override void OnCreate()
    {
        _btn = GetComponent<UIButton>();
        if (_btn != null) _btn.OnClick += OnClick;
    }

    public void OnClick() => m_OnPromptBtnback_no_callback?.Invoke();
}
