/*
 * Shows a message box through its ScreenKey; callers open it with ShowOrHide, then fetch it with
 * getMe to set text and callback.
 */
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The not-enough-gold box: the action was already refused; its close button runs only its callback.</summary>
public sealed class ui_messageBox_jinbibuzu : BaseUI
{
    private static readonly ScreenKey key = new("Prefabs/ui/ui_Prompt_jinbibuzu");
    public static readonly UIType _ReloadingRoomUIType = key.Type;
    public static readonly BaseContext _ReloadingRoomUIContext = key.Context;

    public LanguageText? _messageBox;

    public static bool Isshow
    {
        get => key.Shown;
        set => key.Shown = value;
    }

    public static void ShowOrHide(bool flag) => key.ShowOrHide(flag);

    /// <summary>
    /// Null unless the box is on the stack, so open it first.
    /// </summary>
    public static ui_messageBox_jinbibuzu? getMe() => ScreenOps.Guarded<ui_messageBox_jinbibuzu>(_ReloadingRoomUIContext);

    public void setString(string text) => ScreenOps.SetText(_messageBox, text);

    public void setCallBackFunc_Cancel(OnPromptBtnback_no callback)
    {
        // Searches inactive children too; a new callback replaces the previous one, and without
        // the button nothing happens.
        if (GetComponentInChildren<PromptBtn_buygold_no>(true) is { } b) b.m_OnPromptBtnback_no_callback = callback;
    }
}
