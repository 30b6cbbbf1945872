using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Maths;
using EngineInput = Ragbrawl.Engine.Input.Input;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// A round on-screen control that fingers press (buttons, joysticks and their knobs), device-free:
/// centre and radius in screen pixels with y up from the bottom-left, like touch positions. It is shown
/// while active, enabled and not being destroyed; shown widgets that are raycast targets count for the
/// pointer-over-UI test (<see cref="AnyAt(Vector2)"/>) and receive pointer events from the fingers (or the left mouse
/// button without the touch controls, <see cref="Ragbrawl.Engine.Input.Input.Pointers"/>): down when a
/// finger begins on it (unless a node of the UI tree that catches hits lies there: boxes draw over the widgets), exit and enter as that finger leaves and comes back, up when it lifts, and a
/// click when it lifts over the widget. Events are worked out once per frame, in the widget's frame
/// hook or earlier when code that reads them calls <see cref="PollPointer"/>. The desktop host draws
/// every shown widget in creation order.
/// </summary>
public class TouchWidget : Behaviour
{
    private int polledFrame = -1;
    private bool inside;

    /// <summary>Centre in pixels, y up from the bottom-left of the screen.</summary>
    public Vector2 Centre { get; set; }

    /// <summary>Radius in pixels.</summary>
    public float Radius { get; set; } = 50f;

    /// <summary>The area that takes presses and is drawn (a disc of <see cref="Radius"/> unless changed).</summary>
    public TouchWidgetShape Shape { get; set; } = TouchWidgetShape.Disc;

    /// <summary>Tint (straight alpha).</summary>
    public Color Color { get; set; } = new(1f, 1f, 1f, 0.35f);

    /// <summary>Text drawn in the middle (empty: none).</summary>
    public string Label { get; set; } = "";

    /// <summary>Small text drawn above the widget (empty: none).</summary>
    public string Caption { get; set; } = "";

    /// <summary>Resource path of the widget's picture, when it has one (drawing it is the host's choice).</summary>
    public string? Picture { get; set; }

    /// <summary>Part of the disc, 0 to 1 from the bottom, covered by a dark mask (cool-downs).</summary>
    public float Fill { get; set; }

    /// <summary>Whether the widget counts for the pointer-over-UI test and receives pointer events.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Drawn highlighted; set while a finger holds the widget down.</summary>
    public bool Pressed { get; protected set; }

    /// <summary>The finger holding the widget down, if any.</summary>
    public int? PressingFinger { get; private set; }

    /// <summary>Active, enabled and not being destroyed (itself or an ancestor).</summary>
    public bool IsShown
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (t.GameObject.IsDestroyRequested) return false;
            return true;
        }
    }

    /// <summary>Whether the point (pixels, y up) lies on the disc.</summary>
    public bool Contains(Vector2 point) => Vector2.DistanceSquared(point, Centre) <= Radius * Radius;

    /// <summary>Whether any shown raycast-target widget lies under the point.</summary>
    public static bool AnyAt(Vector2 point)
    {
        foreach (TouchWidget w in EngineObject.FindObjectsOfType<TouchWidget>())
            if (w.RaycastTarget && w.IsShown && w.Contains(point)) return true;
        return false;
    }

    /// <summary>Whether any shown raycast-target widget under <paramref name="root"/> (itself included) lies under the point.</summary>
    public static bool AnyAt(GameObject root, Vector2 point)
    {
        foreach (TouchWidget w in root.GetComponentsInChildren<TouchWidget>())
            if (w.RaycastTarget && w.IsShown && w.Contains(point)) return true;
        return false;
    }

    /// <summary>Every shown widget in creation order (what the host draws).</summary>
    public static List<TouchWidget> AllShown()
    {
        var all = new List<TouchWidget>();
        AllShown(all);
        return all;
    }

    /// <summary>As <see cref="AllShown()"/>, into <paramref name="into"/> (cleared first): for the host's draw each frame.</summary>
    public static void AllShown(List<TouchWidget> into)
    {
        EngineObject.FindObjectsOfType(into);
        into.RemoveAll(static w => !w.IsShown);
    }

    /// <summary>Works out this frame's pointer events from the touches (once per frame; later calls do nothing).</summary>
    public void PollPointer()
    {
        int frame = Time.FrameCount;
        if (polledFrame == frame) return;
        polledFrame = frame;
        if (!RaycastTarget || !IsShown)
        {
            CancelPress();
            return;
        }
        IReadOnlyList<Touch> touches = EngineInput.Pointers;
        if (PressingFinger is { } id)
        {
            Touch? mine = null;
            foreach (Touch t in touches)
                if (t.FingerId == id) mine = t;
            if (mine is not { } m)
            {
                CancelPress(); // the finger is gone without an end seen
            }
            else if (m.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                bool click = m.Phase == TouchPhase.Ended && inside && Contains(m.Position);
                Release(m);
                if (click) OnPointerClick(m);
            }
            else
            {
                bool over = Contains(m.Position);
                if (inside && !over)
                {
                    inside = false;
                    OnPointerExit(m);
                }
                else if (!inside && over)
                {
                    inside = true;
                    OnPointerEnter(m);
                }
            }
        }
        if (PressingFinger != null) return;
        foreach (Touch t in touches)
        {
            // A box of the UI tree over the widget takes the finger.
            if (t.Phase != TouchPhase.Began || !Contains(t.Position) || UISystem.IsOverTree(t.Position)) continue;
            PressingFinger = t.FingerId;
            inside = true;
            OnPointerDown(t);
            break;
        }
    }

    private void Release(Touch t)
    {
        PressingFinger = null;
        inside = false;
        OnPointerUp(t);
    }

    /// <summary>Lets go of the press without a click (hidden, disabled or the finger lost).</summary>
    protected void CancelPress()
    {
        if (PressingFinger is not { } id) return;
        Release(new Touch(id, TouchPhase.Canceled, Centre));
    }

    /// <summary>A finger began on the widget.</summary>
    protected virtual void OnPointerDown(Touch touch) { }

    /// <summary>The pressing finger lifted (or the press was cancelled).</summary>
    protected virtual void OnPointerUp(Touch touch) { }

    /// <summary>The pressing finger left the widget.</summary>
    protected virtual void OnPointerExit(Touch touch) { }

    /// <summary>The pressing finger came back over the widget.</summary>
    protected virtual void OnPointerEnter(Touch touch) { }

    /// <summary>The pressing finger lifted over the widget.</summary>
    protected virtual void OnPointerClick(Touch touch) { }

    /// <summary>Works out this frame's pointer events (<see cref="PollPointer"/>).</summary>
    protected override void OnFrame() => PollPointer();

    /// <summary>Disabling lets go of a press without a click.</summary>
    protected override void OnDisable() => CancelPress();
}
