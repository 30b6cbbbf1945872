using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using EngineInput = Ragbrawl.Engine.Input.Input;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// Routes one host's input into the UI tree once per frame: the mouse (pointer -1: hover, press, click,
/// drag, wheel) or, while fingers touch, each finger (press, click, drag); keyboard focus (a press focuses
/// a text input and takes the focus from anything else, Tab and Shift+Tab walk the focusable controls in
/// tree order) and the focused control's frame. While a text input has the focus, the keys are its alone:
/// the game's key queries read the keyboard as idle (Escape too), so typing a chat line neither moves a
/// figure nor asks to quit.
/// A press that moves more than <see cref="DragThreshold"/> pixels turns into a drag of the nearest
/// drag handler and clicks nothing.
/// </summary>
public sealed class UIEventSystem
{
    private const int MousePointer = -1;

    private readonly List<PointerState> pointers = new();
    private readonly List<IUIFocusable> focusOrder = new();
    private IUIPointerHandler? hovered;

    /// <summary>Movement in pixels after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The control with keyboard focus, if any.</summary>
    public IUIFocusable? Focused { get; private set; }

    /// <summary>True while a live, usable text input has the keyboard focus.</summary>
    public bool TextInputFocused => Focused is UIInputField { IsActiveAndEnabled: true, IsInteractable: true };

    /// <summary>Gives <paramref name="target"/> the keyboard focus (none: nobody has it).</summary>
    public void Focus(IUIFocusable? target)
    {
        if (ReferenceEquals(Focused, target)) return;
        IUIFocusable? old = Focused;
        Focused = target;
        old?.OnFocus(false);
        target?.OnFocus(true);
    }

    internal void Route()
    {
        // The keys first: what was typed before a click on a slow frame is the field's that had the focus then, so a
        // line typed fast and sent at once goes out whole.
        RouteKeyboard();
        IReadOnlyList<Touch> touches = EngineInput.Touches;
        if (touches.Count > 0) RouteTouches(touches);
        // The debug window over the UI has the mouse to itself.
        else if (!ImmediateGui.PointerOver) RouteMouse();
    }

    private void RouteMouse()
    {
        Vector2 at = UISystem.ToUI(EngineInput.MousePosition);
        UIRect? hit = UISystem.Raycast(at);
        IUIPointerHandler? over = hit == null ? null : Nearest<IUIPointerHandler>(hit.GameObject);
        if (!ReferenceEquals(over, hovered))
        {
            Send(hovered, PointerCall.Exit, new UIPointerEvent(MousePointer, at, Vector2.Zero));
            hovered = over;
            Send(over, PointerCall.Enter, new UIPointerEvent(MousePointer, at, Vector2.Zero));
        }
        if (EngineInput.GetMouseButtonDown(0)) Press(MousePointer, at, hit);
        else if (EngineInput.GetMouseButton(0)) Move(MousePointer, at);
        if (EngineInput.GetMouseButtonUp(0)) Release(MousePointer, at, hit);
        Vector2 wheel = EngineInput.MouseScrollDelta;
        if (wheel.Y != 0f && hit != null) Nearest<IUIScrollHandler>(hit.GameObject)?.OnScroll(wheel.Y);
    }

    private void RouteTouches(IReadOnlyList<Touch> touches)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            Vector2 at = UISystem.ToUI(t.Position);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Press(t.FingerId, at, UISystem.Raycast(at));
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    Move(t.FingerId, at);
                    break;
                case TouchPhase.Ended:
                    Release(t.FingerId, at, UISystem.Raycast(at));
                    break;
                default:
                    Release(t.FingerId, at, null);
                    break;
            }
        }
    }

    private void Press(int id, Vector2 at, UIRect? hit)
    {
        Release(id, at, null);
        IUIPointerHandler? target = hit == null ? null : Nearest<IUIPointerHandler>(hit.GameObject);
        IUIDragHandler? drag = hit == null ? null : Nearest<IUIDragHandler>(hit.GameObject);
        IUIFocusable? focus = hit == null ? null : Nearest<IUIFocusable>(hit.GameObject);
        Focus(focus is { CanFocus: true, FocusOnPress: true } ? focus : null);
        if (target == null && drag == null) return;
        pointers.Add(new PointerState(id, at, at, target, drag, dragging: false));
        Send(target, PointerCall.Down, new UIPointerEvent(id, at, Vector2.Zero));
    }

    private void Move(int id, Vector2 at)
    {
        int i = IndexOf(id);
        if (i < 0) return;
        PointerState p = pointers[i];
        if (!p.Dragging && p.Drag != null && Vector2.Distance(at, p.Start) > DragThreshold)
        {
            p.Dragging = true;
            // Dragging a control inside a scroll view scrolls instead of pressing it.
            if (p.Target != null && !ReferenceEquals(p.Target, p.Drag)) Send(p.Target, PointerCall.Up, new UIPointerEvent(id, at, Vector2.Zero));
            p.Drag.OnBeginDrag(new UIPointerEvent(id, at, at - p.Start));
        }
        if (p.Dragging && at != p.Last) p.Drag!.OnDrag(new UIPointerEvent(id, at, at - p.Last));
        p.Last = at;
        pointers[i] = p;
    }

    private void Release(int id, Vector2 at, UIRect? hit)
    {
        int i = IndexOf(id);
        if (i < 0) return;
        PointerState p = pointers[i];
        pointers.RemoveAt(i);
        if (p.Dragging)
        {
            p.Drag!.OnEndDrag(new UIPointerEvent(id, at, at - p.Last));
            if (ReferenceEquals(p.Target, p.Drag)) Send(p.Target, PointerCall.Up, new UIPointerEvent(id, at, Vector2.Zero));
            return;
        }
        if (p.Target == null) return;
        var e = new UIPointerEvent(id, at, Vector2.Zero);
        Send(p.Target, PointerCall.Up, e);
        if (hit != null && ReferenceEquals(Nearest<IUIPointerHandler>(hit.GameObject), p.Target)) Send(p.Target, PointerCall.Click, e);
    }

    private void RouteKeyboard()
    {
        if (Focused is Component { IsActiveAndEnabled: false } || Focused is { CanFocus: false }) Focus(null);
        // The raw keys: the facade reads the keyboard as idle while a text input has the focus.
        InputState keys = EngineInput.State;
        if (keys.GetKeyDown(KeyCode.Tab)) MoveFocus(keys.GetKey(KeyCode.LeftShift) || keys.GetKey(KeyCode.RightShift) ? -1 : 1);
        Focused?.OnFocusedFrame();
    }

    /// <summary>Moves the focus to the next (<paramref name="step"/> 1) or previous (-1) focusable control in tree order, wrapping.</summary>
    public void MoveFocus(int step)
    {
        focusOrder.Clear();
        foreach (UICanvas c in UISystem.Canvases)
            if (c.IsActiveAndEnabled) CollectFocusable(c.Transform);
        if (focusOrder.Count == 0) return;
        int at = Focused == null ? -1 : focusOrder.IndexOf(Focused);
        int next = at < 0 ? (step > 0 ? 0 : focusOrder.Count - 1) : ((at + step) % focusOrder.Count + focusOrder.Count) % focusOrder.Count;
        Focus(focusOrder[next]);
    }

    private void CollectFocusable(Transform node)
    {
        GameObject go = node.GameObject;
        if (go.GetComponent<IUIFocusable>() is { CanFocus: true } f) focusOrder.Add(f);
        IReadOnlyList<Transform> children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) CollectFocusable(children[i]);
    }

    private enum PointerCall
    {
        Down,
        Up,
        Click,
        Enter,
        Exit,
    }

    // The handler first, then the other handlers on its object (a click sound beside a button).
    private static void Send(IUIPointerHandler? target, PointerCall call, UIPointerEvent e)
    {
        if (target == null) return;
        Call(target, call, e);
        if (target is not Component c || c.IsDestroyed) return;
        foreach (IUIPointerHandler other in c.GameObject.GetComponents<IUIPointerHandler>())
            if (!ReferenceEquals(other, target) && other is not Behaviour { Enabled: false }) Call(other, call, e);
    }

    private static void Call(IUIPointerHandler h, PointerCall call, UIPointerEvent e)
    {
        switch (call)
        {
            case PointerCall.Down: h.OnPointerDown(e); break;
            case PointerCall.Up: h.OnPointerUp(e); break;
            case PointerCall.Click: h.OnPointerClick(e); break;
            case PointerCall.Enter: h.OnPointerEnter(e); break;
            default: h.OnPointerExit(e); break;
        }
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == id) return i;
        return -1;
    }

    private static T? Nearest<T>(GameObject go) where T : class
    {
        for (Transform? t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found && found is not Behaviour { Enabled: false }) return found;
        return null;
    }

    private struct PointerState(int id, Vector2 start, Vector2 last, IUIPointerHandler? target, IUIDragHandler? drag, bool dragging)
    {
        public readonly int Id = id;
        public readonly Vector2 Start = start;
        public Vector2 Last = last;
        public readonly IUIPointerHandler? Target = target;
        public readonly IUIDragHandler? Drag = drag;
        public bool Dragging = dragging;
    }
}
