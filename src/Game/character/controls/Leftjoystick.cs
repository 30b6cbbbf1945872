using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The sliding layout's left joystick, shown where the left finger landed while it stays down (marker of
/// the template "Prefabs/ui/Leftjoystick"; its knob is the child "2"). Purely visual: it is no raycast target.
/// </summary>
public sealed class Leftjoystick : TouchWidget
{
    public Leftjoystick()
    {
        RaycastTarget = false;
        Shape = TouchWidgetShape.Ring;
    }
}
