using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>What the two lists' action popups share: the chosen entry, one highlight per button, and the chat action.</summary>
public abstract class FriendPopup : Behaviour
{
    public FriendData? friendData;
    public UIButton? _duihua;
    public GameObject[] selects = Array.Empty<GameObject>();

    private bool bound;

    protected override void OnCreate()
    {
        if (bound) return;
        bound = true;
        if (_duihua != null) _duihua.OnClick += Chat;
        Bind();
    }

    /// <summary>Hooks the popup's other buttons, once.</summary>
    protected abstract void Bind();

    /// <summary>Keeps the entry; no highlight is on while the popup is shown anew.</summary>
    public virtual void SetFriend(FriendData data)
    {
        friendData = data;
        Highlight(-1);
    }

    protected void Highlight(int index)
    {
        for (int i = 0; i < selects.Length; i++) selects[i].SetActive(i == index);
    }

    protected void Hide() => GameObject.SetActive(false);

    public void Chat()
    {
        Highlight(0);
        Hide();
        if (friendData != null) ui_chat.Open(friendData.id, friendData.Name);
    }
}
