using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// The current host's immediate-mode pass: whether it is shown (the desktop toggles it with F1) and
/// the call of every drawer in creation order.
/// </summary>
public static class ImmediateGui
{
    private static readonly HostValue<bool> visible = new(false);
    private static readonly HostValue<bool> pointerOver = new(false);
    private static readonly HostValue<bool> keyboardTaken = new(false);
    private static readonly HostLocal<string> glyphs = new();

    /// <summary>Whether the debug GUI is drawn (hidden at start).</summary>
    public static bool Visible
    {
        get => visible.Value;
        set => visible.Value = value;
    }

    /// <summary>True while the pointer is over a GUI window (set by the drawing host each frame); game input under it should be ignored.</summary>
    public static bool PointerOver
    {
        get => pointerOver.Value;
        set => pointerOver.Value = value;
    }

    /// <summary>
    /// True while a GUI field has the keyboard (set by the drawing host each frame): the keys and the typed text are
    /// the field's, and game code reads an idle keyboard through <see cref="Input.Input"/>.
    /// </summary>
    public static bool KeyboardTaken
    {
        get => keyboardTaken.Value;
        set => keyboardTaken.Value = value;
    }

    /// <summary>
    /// Texts the GUI will show beyond the common letters (its captions in every language): the drawing host puts
    /// their characters into its font when it first draws, so none of them shows as a missing glyph.
    /// </summary>
    public static string Glyphs
    {
        get => glyphs.Value ?? "";
        set => glyphs.Value = value;
    }

    /// <summary>Calls every active, enabled drawer; a drawer that throws is logged and the rest still draw.</summary>
    public static void DrawAll(IImmediateGui gui)
    {
        foreach (IImmediateGuiDrawer d in EngineObject.FindObjectsOfType<IImmediateGuiDrawer>())
        {
            if (d is Component c && !c.IsActiveAndEnabled) continue;
            try { d.OnGui(gui); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}
