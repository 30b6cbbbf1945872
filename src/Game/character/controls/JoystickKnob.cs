using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Character;

/// <summary>A joystick's knob (and the key layout's stick content): drawn, never hit.</summary>
public sealed class JoystickKnob : TouchWidget
{
    public JoystickKnob() => RaycastTarget = false;
}
