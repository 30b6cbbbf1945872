using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The not-enough-gold box: the action was already refused; its close button runs only its callback.</summary>
public sealed class ui_messageBox_jinbibuzu : FlaggedScreen<ui_messageBox_jinbibuzu>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Prompt_jinbibuzu";

    public LanguageText? _messageBox;

    public static ui_messageBox_jinbibuzu? getMe() => ScreenOps.Guarded<ui_messageBox_jinbibuzu>(_ReloadingRoomUIContext);

    public void setString(string text) => ScreenOps.SetText(_messageBox, text);

    public void setCallBackFunc_Cancel(OnPromptBtnback_no callback)
    {
        if (GetComponentInChildren<PromptBtn_buygold_no>(true) is { } b) b.m_OnPromptBtnback_no_callback = callback;
    }
}
