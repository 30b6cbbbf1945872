using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The cancel button of the confirm box: runs its callback, then closes the confirm box.</summary>
public sealed class PromptBtn_no : BoxButton
{
    public UIButton? _btn => Button;
    public OnPromptBtnback_no? m_OnPromptBtnback_no_callback;

    public override void OnClick()
    {
        m_OnPromptBtnback_no_callback?.Invoke();
        ui_messageBox1.ShowOrHide(false);
    }
}
