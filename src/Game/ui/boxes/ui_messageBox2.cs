namespace Ragbrawl.Game.UI;

/// <summary>The one-button notice box; <see cref="NoticeScreen{T}.getMe"/> and <see cref="NoticeScreen{T}.setString"/> open it when it is closed.</summary>
public sealed class ui_messageBox2 : NoticeScreen<ui_messageBox2>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Prompt2";

    public void setCallBackFunc_ok(OnPrompt2Btnback callback)
    {
        if (GetComponentInChildren<promptBtn2>(true) is { } b) b.m_OnPrompt2Btnback_callback = callback;
    }
}
