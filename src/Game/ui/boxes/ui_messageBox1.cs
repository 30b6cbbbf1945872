/*
 * Controls the confirm box by passing text to its label and callbacks to its two buttons. The
 * buttons keep the callbacks and run them on a click, so the box must exist before anything is set
 * on it.
 */
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The two-button confirm box. Open it, then set its text and callbacks on <see cref="getMe"/>.</summary>
public sealed class ui_messageBox1 : FlaggedScreen<ui_messageBox1>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Prompt";

    /// <summary>
    /// Bound by the template builder when the box is built.
    /// </summary>
    public LanguageText? _messageBox;

    public static void SwitchUIShow() => ShowOrHide(!Isshow);

    public static ui_messageBox1? getMe() => ScreenOps.Guarded<ui_messageBox1>(_ReloadingRoomUIContext);

    /// <summary>
    /// Searched for on each access. When no button is found, the setters below drop the callback
    /// silently.
    /// </summary>
    private PromptBtn? Confirm => GetComponentInChildren<PromptBtn>(true);

    private PromptBtn_no? Cancel => GetComponentInChildren<PromptBtn_no>(true);

    /// <summary>Answers the box as its cancel button does (the back key).</summary>
    public void PressCancel()
    {
        // The button's OnClick runs the cancel callback and closes the box itself, so hiding
        // directly is needed only without a button.
        if (Cancel is { } b) b.OnClick();
        else ShowOrHide(false);
    }

    public void setString(string text) => ScreenOps.SetText(_messageBox, text);

    public void setCallBackFunc(OnPromptBtnback callback)
    {
        if (Confirm is { } b) b.m_OnPromptBtnback_callback = callback;
    }

    public void setFriendCallBack(OnFriendBtnback callback, string id, string level, string name) => Confirm?.SetFriend(callback, id, level, name);

    public void setDeleteFriendCallBack(OnDeleteFriendCallBack callback, string id) => Confirm?.SetDeleteFriend(callback, id);

    public void setAddToBlackCallBack(OnAddToBlackCallBack callback, string id, string level, string name) => Confirm?.SetAddToBlack(callback, id, level, name);

    public void setRomoveBlackCallBack(OnRemoveBlackCallBack callback, string id) => Confirm?.SetRemoveBlack(callback, id);

    /// <summary>
    /// Stores the id directly and leaves the button's level and name as they were.
    /// </summary>
    public void setAddFriendcallBack(OnAddFriendCallBack callback, string id)
    {
        if (Confirm is not { } b) return;
        b.m_OnAddFriendCallBack_callback = callback;
        b._id = id;
    }

    public void setCallBackFunc_Cancel(OnPromptBtnback_no callback)
    {
        if (Cancel is { } b) b.m_OnPromptBtnback_no_callback = callback;
    }
}
