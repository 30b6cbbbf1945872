/*
 * Hooks a click on its own object's button to a static handler that requests the room list again.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>Asks the lobby for the room list again.</summary>
public sealed class UpdateBtn : Behaviour
{
    protected override void OnCreate()
    {
        if (GetComponent<UIButton>() is { } b) b.OnClick += Click;
    }

    public static void Click()
    {
        // When getMe gives null the reset is skipped, yet the request still goes out.
        if (ui_roomlist.getMe() is { } list) list.index = 0;
        Ragbrawl.Game.Lobby.LoginServerMgr.getMe().returnRoomList();
    }
}
