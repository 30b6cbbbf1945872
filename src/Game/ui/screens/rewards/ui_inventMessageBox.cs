using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// A friend's match invitation or friend request, as an overlay beside the screen stack; several may stand
/// at once. Confirm runs the stored callback and removes the prompt; close removes it.
/// </summary>
public sealed class ui_inventMessageBox : Behaviour
{
    public const string InviteText = "邀请你一起参与大乱斗模式";
    public const string FriendText = "请求添加你为好友";

    public UIText? _messageBox;
    public UIText? _name;

    private PromptBtn? Confirm => GetComponentInChildren<PromptBtn>(true);

    private PromptBtn_no? Cancel => GetComponentInChildren<PromptBtn_no>(true);

    /// <summary>A new prompt over the screens; none in the login scene.</summary>
    public static ui_inventMessageBox? Create() => UIManager.Instance.GetInvent()?.GetComponent<ui_inventMessageBox>();

    public void setString(string name, string text)
    {
        if (_name != null) _name.Text = RichText.Escape(name);
        if (_messageBox != null) _messageBox.Text = LanguageManager.getMe().GetLanguage(text, CommonConstants.LanguageType()) ?? text;
    }

    public void setCallBackFunc(OnPromptBtnback callback)
    {
        if (Confirm is { } b) b.m_OnPromptBtnback_callback = callback;
    }

    public void setInventFriendCallBack(OnInventFriendCallBack callback, string roomid, string scret) => Confirm?.SetInvent(callback, roomid, scret);

    public void setInventFriend_4v4_callback(OnInventFriend4v4CallBack callback, string roomid, string scret) => Confirm?.SetInvent4v4(callback, roomid, scret);

    public void setFriendCallBack(OnFriendBtnback callback, string id, string level, string name) => Confirm?.SetFriend(callback, id, level, name);

    public void setDeleteFriendCallBack(OnDeleteFriendCallBack callback, string id) => Confirm?.SetDeleteFriend(callback, id);

    public void setAddToBlackCallBack(OnAddToBlackCallBack callback, string id, string level, string name) => Confirm?.SetAddToBlack(callback, id, level, name);

    public void setRomoveBlackCallBack(OnRemoveBlackCallBack callback, string id) => Confirm?.SetRemoveBlack(callback, id);

    public void setCallBackFunc_Cancel(OnPromptBtnback_no callback)
    {
        if (Cancel is { } b) b.m_OnPromptBtnback_no_callback = callback;
    }
}
