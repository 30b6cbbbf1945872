using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Character;

/// <summary>The sliding layout's right joystick (template "Prefabs/ui/Rightjoystick"; knob child "1"), purely visual.</summary>
public sealed class Rightjoystick : TouchWidget
{
    public Rightjoystick()
    {
        RaycastTarget = false;
        Shape = TouchWidgetShape.Ring;
    }
}
