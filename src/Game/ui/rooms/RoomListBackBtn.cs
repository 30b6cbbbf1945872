/*
 * Hides the room list on a click; the handler is attached only when the object has a button.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>Closes the room list.</summary>
public sealed class RoomListBackBtn : Behaviour
{
    protected override void OnCreate()
    {
        if (GetComponent<UIButton>() is { } b) b.OnClick += Click;
    }

    public static void Click() => ui_roomlist.ShowOrHide(false);
}
