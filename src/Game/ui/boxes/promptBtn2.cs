using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The OK button of the notice box: runs its callback, then closes the notice box.</summary>
public sealed class promptBtn2 : BoxButton
{
    public UIButton? _btn => Button;
    public OnPrompt2Btnback? m_OnPrompt2Btnback_callback;

    public override void OnClick()
    {
        m_OnPrompt2Btnback_callback?.Invoke();
        ui_messageBox2.ShowOrHide(false);
    }
}
