using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The steps every screen class's static operations share.</summary>
public static class ScreenOps
{
    /// <summary>Traced with a sliding dialog's class name when its slide in ends and it takes the pointer.</summary>
    public const string InPlaceLogText = "对话框滑入完成：";

    /// <summary>
    /// Opens (true) or closes (false) the screen of <paramref name="context"/> through the stack. A box shown
    /// again while it is open comes back to the top.
    /// </summary>
    public static void ShowOrHide(BaseContext context, bool show)
    {
        if (!show)
        {
            UIManager.Instance.HideUI(context);
            return;
        }
        if (IsOpen(context) && ContextManager.RaisedWhenShownAgain.Contains(context)) ContextManager.Instance.Raise(context);
        else UIManager.Instance.showUI(context);
    }

    /// <summary>The guarded form: the screen's component only while it is on the stack.</summary>
    public static T? Guarded<T>(BaseContext context) where T : BaseUI =>
        ContextManager.Instance.getUiByType(context) == null ? null : Unguarded<T>(context._UI_Type);

    /// <summary>The unguarded form: the component of the cached (or a new, unstacked) instance.</summary>
    public static T? Unguarded<T>(UIType type) where T : BaseUI => UIManager.Instance.GetSingleUI(type)?.GetComponent<T>();

    /// <summary>Whether the screen is on the stack.</summary>
    public static bool IsOpen(BaseContext context) => ContextManager.Instance.getUiByType(context) != null;

    /// <summary>Puts the child "panel" of a screen's object with its centre at <paramref name="position"/> (window pixels, y down).</summary>
    public static void PlacePanel(BaseUI screen, System.Numerics.Vector2 position)
    {
        if (screen.Transform.Find("panel")?.GameObject.GetComponent<Ragbrawl.Engine.UI.UIRect>() is not { } panel || panel.UnitScale <= 0f) return;
        panel.AnchorMin = System.Numerics.Vector2.Zero;
        panel.AnchorMax = System.Numerics.Vector2.Zero;
        panel.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        panel.Position = position / panel.UnitScale;
    }

    /// <summary>Sets the text of a box's message element (translated on the way).</summary>
    public static void SetText(LanguageText? element, string text)
    {
        if (element != null) element.text = text;
    }
}
