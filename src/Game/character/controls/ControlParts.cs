using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.Character;

/// <summary>
/// A piece of the controls' own screens (skill button, settings section) as plain state until the UI
/// toolkit exists: shown or hidden; the hosts draw it from there.
/// </summary>
public class ControlPart
{
    public bool activeSelf = true;

    public void SetActive(bool value) => activeSelf = value;
}

/// <summary>A text of the controls' screens.</summary>
public sealed class ControlText : ControlPart
{
    public string text = "";
    public Color color = Color.White;
}

/// <summary>An image of the controls' screens: its colour, whether it is drawn, and the part filled (0 to 1).</summary>
public sealed class ControlImage : ControlPart
{
    public bool enabled = true;
    public Color color = Color.White;
    public float fillAmount = 1f;
    public string? sprite;
}

/// <summary>A button of the controls' screens: its own image, its text, and the handlers a click calls.</summary>
public sealed class ControlButton : ControlPart
{
    public readonly ControlImage image = new();
    public readonly ControlText text = new();

    public event Action? onClick;

    public ControlButton(string caption = "") => text.text = caption;

    /// <summary>A click: calls the handlers in the order they were bound.</summary>
    public void Click() => onClick?.Invoke();

    public void RemoveAllListeners() => onClick = null;
}
