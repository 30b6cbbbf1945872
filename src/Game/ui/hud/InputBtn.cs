using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>On the HUD's chat input: a tap clears the input and lets its next change open the typing bar.</summary>
public sealed class InputBtn : Behaviour, IUIPointerHandler
{
    private static readonly HostValue<bool> canShowBar = new(true);

    /// <summary>The next change of the input opens the typing bar (process-wide, true at start).</summary>
    public static bool m_Canshowbar
    {
        get => canShowBar.Value;
        set => canShowBar.Value = value;
    }

    public void OnPointerDown(UIPointerEvent e)
    {
        if (GetComponent<UIInputField>() is { } input) input.Text = "";
        m_Canshowbar = true;
    }

    public void OnPointerUp(UIPointerEvent e) { }

    public void OnPointerClick(UIPointerEvent e) { }

    public void OnPointerEnter(UIPointerEvent e) { }

    public void OnPointerExit(UIPointerEvent e) { }
}
