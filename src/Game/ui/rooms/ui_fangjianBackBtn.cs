/*
 * Hooks its object's button to closing the create-room screen; without a UIButton there, nothing
 * is hooked.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>Closes the create-room screen.</summary>
public sealed class ui_fangjianBackBtn : Behaviour
{
    protected override void OnCreate()
    {
        if (GetComponent<UIButton>() is { } b) b.OnClick += Click;
    }

    public static void Click()
    {
        ui_creatRoom.ShowOrHide(false);
    }
}
