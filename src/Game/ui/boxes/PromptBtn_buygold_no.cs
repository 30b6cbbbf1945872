using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The close button of the not-enough-gold box: runs its callback only (the callback closes the box).</summary>
public sealed class PromptBtn_buygold_no : BoxButton
{
    public UIButton? _btn => Button;
    public OnPromptBtnback_no? m_OnPromptBtnback_no_callback;

    public override void OnClick() => m_OnPromptBtnback_no_callback?.Invoke();
}
