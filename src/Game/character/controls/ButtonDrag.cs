using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Character;

/// <summary>
/// A press-and-hold button of the touch layouts (attack, jump, throw): held from the finger's down until
/// it lifts or slides off the button. The layouts poll <see cref="isKeyDown"/> every frame. Its pressed
/// highlight (the template's first child image) is the widget's pressed look.
/// </summary>
public sealed class ButtonDrag : TouchWidget
{
    /// <summary>Held.</summary>
    public bool isKeyDown;

    /// <summary>Whether the pressed highlight is shown.</summary>
    public bool mchildimage => Pressed;

    protected override void OnStart() => Pressed = false;

    /// <summary>This frame's pointer events first, then whether the button is held.</summary>
    public bool IsHeldNow()
    {
        PollPointer();
        return isKeyDown;
    }

    protected override void OnPointerDown(Touch touch)
    {
        isKeyDown = true;
        Pressed = true;
    }

    protected override void OnPointerUp(Touch touch) => LetGo();

    protected override void OnPointerExit(Touch touch) => LetGo();

    private void LetGo()
    {
        isKeyDown = false;
        Pressed = false;
    }
}
