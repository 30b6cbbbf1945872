/*
 * Gives the shapes of the work a caller hands to a box; the button behaviours keep such a callback
 * in a field and invoke it on click.
 */
namespace Ragbrawl.Game.UI;

// The callbacks the boxes' buttons run; all arguments are strings.
public delegate void OnPromptBtnback();

public delegate void OnFriendBtnback(string id, string level, string name);

public delegate void OnDeleteFriendCallBack(string id);

public delegate void OnAddToBlackCallBack(string id, string level, string name);

public delegate void OnRemoveBlackCallBack(string id);

public delegate void OnAddFriendCallBack(string id);

/// <summary>
/// PromptBtn ignores the result, so it doesn't affect closing.
/// </summary>
public delegate bool OnInventFriendCallBack(string roomid, string scret);

public delegate void OnInventFriend4v4CallBack(string roomid, string scret);

public delegate void OnPromptBtnback_no();

public delegate void OnPrompt2Btnback();

public delegate void ui_netOnError();
