using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The home screen's friend button: opens the lobby friend list and asks for the friend list.</summary>
public sealed class FriendBtn : Behaviour
{
    public UIButton? friendBtn;

    protected override void OnCreate()
    {
        friendBtn ??= GetComponent<UIButton>();
        if (friendBtn != null) friendBtn.OnClick += UI_Friend.Open;
    }
}
