using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The cancel button of the confirm box: runs its callback, then closes the confirm box.</summary>
public sealed class PromptBtn_no : Behaviour
{
    public UIButton? _btn;
    public OnPromptBtnback_no? m_OnPromptBtnback_no_callback;

    protected override void OnCreate()
    {
        _btn = GetComponent<UIButton>();
        if (_btn != null) _btn.OnClick += OnClick;
    }

    public void OnClick()
    {
        m_OnPromptBtnback_no_callback?.Invoke();
        ui_messageBox1.ShowOrHide(false);
    }
}
