using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The steps every screen class's static operations share.</summary>
public static class ScreenOps
{
    /// <summary>Opens (true) or closes (false) the screen of <paramref name="context"/> through the stack.</summary>
    public static void ShowOrHide(BaseContext context, bool show)
    {
        if (show) UIManager.Instance.showUI(context);
        else UIManager.Instance.HideUI(context);
    }

    /// <summary>The guarded form: the screen's component only while it is on the stack.</summary>
    public static T? Guarded<T>(BaseContext context) where T : BaseUI =>
        ContextManager.Instance.getUiByType(context) == null ? null : Unguarded<T>(context._UI_Type);

    /// <summary>The unguarded form: the component of the cached (or a new, unstacked) instance.</summary>
    public static T? Unguarded<T>(UIType type) where T : BaseUI => UIManager.Instance.GetSingleUI(type)?.GetComponent<T>();

    /// <summary>Whether the screen is on the stack.</summary>
    public static bool IsOpen(BaseContext context) => ContextManager.Instance.getUiByType(context) != null;

    /// <summary>A per-host shown flag, false at start.</summary>
    public static HostValue<bool> Flag() => new(false);

    /// <summary>Sets the text of a box's message element (translated on the way).</summary>
    public static void SetText(LanguageText? element, string text)
    {
        if (element != null) element.text = text;
    }
}
