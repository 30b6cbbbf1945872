using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The OK button of the notice box: runs its callback, then closes the notice box.</summary>
public sealed class promptBtn2 : Behaviour
{
    public UIButton? _btn;
    public OnPrompt2Btnback? m_OnPrompt2Btnback_callback;

    protected override void OnCreate()
    {
        _btn = GetComponent<UIButton>();
        if (_btn != null) _btn.OnClick += OnClick;
    }

    public void OnClick()
    {
        m_OnPrompt2Btnback_callback?.Invoke();
        ui_messageBox2.ShowOrHide(false);
    }
}
