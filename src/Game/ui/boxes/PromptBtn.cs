/*
 * Runs the confirm button's work: setters store a callback together with the strings it needs, and
 * a click passes those strings to each callback that is set, then closes the box or destroys an
 * object. ui_messageBox1 finds this component below its root and forwards its own setters to it.
 * Callbacks have a slot per kind, but the strings are shared between kinds, so the last setter
 * called decides what each of them receives.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The confirm button of the confirm box: a click runs every callback that is set, in a fixed order, then
/// closes the confirm box (<see cref="MessageBoxType.UiWindow"/>) or destroys <see cref="go"/>.
/// </summary>
public sealed class PromptBtn : BoxButton
{
    /// <summary>
    /// Used only when type is not UiWindow; it is the object the click destroys.
    /// </summary>
    public GameObject? go;
    public MessageBoxType type = MessageBoxType.UiWindow;
    public UIButton? btn => Button;

    public OnPromptBtnback? m_OnPromptBtnback_callback;
    public OnFriendBtnback? m_OnFriendBtnback_callback;
    public OnDeleteFriendCallBack? m_OnDeleteFriendBtn_callback;
    public OnAddToBlackCallBack? m_OnAddToBlackCallBack_callback;
    public OnRemoveBlackCallBack? m_OnRemoveBlackCallBack_callback;
    public OnAddFriendCallBack? m_OnAddFriendCallBack_callback;
    public OnInventFriendCallBack? m_OnInventFriendCallBack_callback;
    public OnInventFriend4v4CallBack? m_OnOnInventFriend4v4_callBack;

    /// <summary>
    /// Shared by the friend, delete and blacklist callbacks. After SetFriend with id "7" and level
    /// "3", then SetDeleteFriend with id "9", the friend callback gets "9" with level "3".
    /// </summary>
    public string _id = "";
    public string _level = "";
    public string _name = "";
    public string _roomid = "";
    public string _scret = "";

    /// <summary>Stores a callback taking a player's id, level and name, with them.</summary>
    public void SetFriend(OnFriendBtnback callback, string id, string level, string name)
    {
        m_OnFriendBtnback_callback = callback;
        SetPlayer(id, level, name);
    }

    /// <summary>
    /// Only the id is replaced; level and name keep their earlier values.
    /// </summary>
    public void SetDeleteFriend(OnDeleteFriendCallBack callback, string id)
    {
        m_OnDeleteFriendBtn_callback = callback;
        _id = id;
    }

    public void SetAddToBlack(OnAddToBlackCallBack callback, string id, string level, string name)
    {
        m_OnAddToBlackCallBack_callback = callback;
        SetPlayer(id, level, name);
    }

    public void SetRemoveBlack(OnRemoveBlackCallBack callback, string id)
    {
        m_OnRemoveBlackCallBack_callback = callback;
        _id = id;
    }

    /// <summary>Stores a room-joining callback with the room's id and password.</summary>
    public void SetInvent(OnInventFriendCallBack callback, string roomid, string scret)
    {
        m_OnInventFriendCallBack_callback = callback;
        (_roomid, _scret) = (roomid, scret);
    }

    public void SetInvent4v4(OnInventFriend4v4CallBack callback, string roomid, string scret)
    {
        m_OnOnInventFriend4v4_callBack = callback;
        (_roomid, _scret) = (roomid, scret);
    }

    private void SetPlayer(string id, string level, string name) => (_id, _level, _name) = (id, level, name);

    /// <summary>
    /// An unset slot is skipped, and slots are not cleared after they run. An exception from one
    /// callback stops the later ones and the closing too.
    /// </summary>
    public override void OnClick()
    {
        m_OnPromptBtnback_callback?.Invoke();
        m_OnFriendBtnback_callback?.Invoke(_id, _level, _name);
        m_OnDeleteFriendBtn_callback?.Invoke(_id);
        m_OnAddToBlackCallBack_callback?.Invoke(_id, _level, _name);
        m_OnRemoveBlackCallBack_callback?.Invoke(_id);
        // The bool this callback returns is dropped, so a false result doesn't keep the box open.
        m_OnInventFriendCallBack_callback?.Invoke(_roomid, _scret);
        m_OnAddFriendCallBack_callback?.Invoke(_id);
        m_OnOnInventFriend4v4_callBack?.Invoke(_roomid, _scret);
        if (type == MessageBoxType.UiWindow) ui_messageBox1.ShowOrHide(false);
        else if (go.Exists()) Destroy(go);
    }
}
