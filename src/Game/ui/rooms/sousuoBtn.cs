using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>Opens the search screen (which closes the room list).</summary>
public sealed class sousuoBtn : Behaviour
{
    protected override void OnCreate()
    {
        if (GetComponent<UIButton>() is { } b) b.OnClick += Click;
    }

    public static void Click()
    {
        ui_searchRoom.ShowOrHide(true);
    }
}
