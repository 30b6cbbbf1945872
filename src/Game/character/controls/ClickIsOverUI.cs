using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The process-wide test whether a finger or a screen point is over a UI element: a node of the UI tree
/// that catches hits (screens, boxes), a shown touch widget that is a raycast target (buttons, the key
/// layout's stick), or the debug window under the pointer.
/// Kept across scene loads.
/// </summary>
public sealed class ClickIsOverUI : Singleton<ClickIsOverUI>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        EngineObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Whether the finger <paramref name="fingerId"/> is over a UI element now (false when it is not on the screen).</summary>
    public bool IsPointerOverUIObject(int fingerId)
    {
        foreach (Touch t in Input.Touches)
            if (t.FingerId == fingerId) return IsPointerOverUIObject(t.Position);
        return false;
    }

    /// <summary>Whether anything of the UI lies under the screen point (pixels, y up).</summary>
    public bool IsPointerOverUIObject(Vector2 screenPosition) => ImmediateGui.PointerOver || UISystem.IsPointerOverUI(screenPosition);

    /// <summary>Whether anything of the UI under <paramref name="canvas"/> lies under the screen point.</summary>
    public bool IsPointerOverUIObject(GameObject canvas, Vector2 screenPosition) => TouchWidget.AnyAt(canvas, screenPosition);
}
