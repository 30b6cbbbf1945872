using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>Opens the create-room screen (which closes the room list).</summary>
public sealed class RoomListCreateBtn : Behaviour
{
    protected override void OnCreate()
    {
        if (GetComponent<UIButton>() is { } b) b.OnClick += Click;
    }

    public static void Click() => ui_creatRoom.ShowOrHide(true);
}
