using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Engine.UI;

/// <summary>
/// The per-host UI pass over every canvas: once per frame (<see cref="Update"/>, run by the first canvas's
/// frame hook) it lays every tree out for the window, routes pointer, wheel and keyboard input
/// (<see cref="UIEventSystem"/>), and on request builds the draw list (<see cref="BuildDrawList"/>, the
/// desktop host's draw phase). Positions are window pixels, origin top-left, y down; input positions
/// (y up) are turned over on the way in. Nodes on inactive objects, and objects whose destruction was
/// asked for this frame, are skipped everywhere.
/// </summary>
public static class UISystem
{
    private static readonly HostLocal<UIState> state = new();

    internal static UIState S => state.GetOrCreate(static () => new UIState());

    /// <summary>The draw list of the last <see cref="BuildDrawList"/>.</summary>
    public static UIDrawList DrawList => S.DrawList;

    /// <summary>The pointer routing and keyboard focus of this host.</summary>
    public static UIEventSystem Events => S.Events;

    /// <summary>
    /// True while a text input of this host has the keyboard focus: what is typed is its text alone, and the
    /// game's key queries (<see cref="Input.Input.GetKey"/> and the like) read the keyboard as idle.
    /// </summary>
    public static bool TextInputFocused => state.Value is { } s && s.Events.TextInputFocused;

    /// <summary>The canvases in drawing order (sort order, then creation), as of the last layout.</summary>
    public static IReadOnlyList<UICanvas> Canvases => S.Canvases;

    /// <summary>
    /// Lays out and routes input once per frame (later calls in the same frame do nothing). Canvas frame
    /// hooks call it; tests and the over-UI test may call it earlier in the frame.
    /// </summary>
    public static void Update()
    {
        UIState s = S;
        int frame = Time.FrameCount;
        if (s.UpdatedFrame == frame) return;
        s.UpdatedFrame = frame;
        Layout(Screen.Width, Screen.Height);
        s.Events.Route();
    }

    /// <summary>Lays every canvas out for a window of <paramref name="width"/>×<paramref name="height"/> pixels now.</summary>
    public static void Layout(int width, int height)
    {
        UIState s = S;
        s.RefreshCanvases();
        var window = new UIRectF(0f, 0f, Math.Max(1, width), Math.Max(1, height));
        foreach (UICanvas c in s.Canvases)
        {
            float unit = c.ScaleFor(width, height);
            c.SetScale(unit);
            UIRect root = UIRect.Of(c.GameObject);
            LayoutNode(c.Transform, root, window, window, unit, window, true, true);
        }
    }

    private static void LayoutNode(Transform node, UIRect? rect, UIRectF parent, UIRectF parentDrawn, float unit, UIRectF clip, bool blocks, bool interactable)
    {
        GameObject go = node.GameObject;
        UIRectF own = parent, drawn = parentDrawn;
        if (rect != null)
        {
            if (go.GetComponent<UIWorldFollow>() is { } follow) follow.Place(rect, parent, unit);
            own = rect.Compute(parent, unit);
            drawn = ScaleAbout(own, parent, parentDrawn, rect);
            rect.Rect = own;
            rect.DrawnRect = drawn;
            rect.UnitScale = unit;
            if (go.GetComponent<UICanvasGroup>() is { } g)
            {
                blocks &= g.BlocksRaycasts;
                interactable &= g.Interactable;
            }
            rect.Clip = clip;
            rect.BlocksRaycasts = blocks;
            rect.Interactable = interactable;
            if (go.GetComponent<UIMask>() is { } m && m.Enabled) clip = clip.Intersect(drawn);
            if (go.GetComponent<UILayoutGroup>() is { } lg && lg.Enabled) lg.Arrange(node, rect, own.Width / unit);
        }
        IReadOnlyList<Transform> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            if (!child.GameObject.ActiveSelf) continue;
            LayoutNode(child, child.GameObject.GetComponent<UIRect>(), own, drawn, unit, clip, blocks, interactable);
        }
    }

    // The drawn rectangle: the laid-out one mapped through the parent's drawn placement and scaled about its pivot.
    private static UIRectF ScaleAbout(UIRectF own, UIRectF parent, UIRectF parentDrawn, UIRect rect)
    {
        float k = parent.Width > 0f ? parentDrawn.Width / parent.Width : 1f;
        float x = parentDrawn.X + (own.X - parent.X) * k, y = parentDrawn.Y + (own.Y - parent.Y) * k;
        float w = own.Width * k, h = own.Height * k;
        if (rect.Scale != 1f)
        {
            float px = x + w * rect.Pivot.X, py = y + h * rect.Pivot.Y;
            w *= rect.Scale;
            h *= rect.Scale;
            x = px - w * rect.Pivot.X;
            y = py - h * rect.Pivot.Y;
        }
        return new UIRectF(x, y, w, h);
    }

    /// <summary>Rebuilds <see cref="DrawList"/> from the last layout: canvases in order, each tree depth first, parents under children.</summary>
    public static UIDrawList BuildDrawList()
    {
        UIState s = S;
        UIDrawList list = s.DrawList;
        list.Clear();
        for (int i = 0; i < s.Canvases.Count; i++)
        {
            UICanvas c = s.Canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            list.Canvas = i;
            BuildNode(list, c.Transform, 1f);
        }
        return list;
    }

    private static void BuildNode(UIDrawList list, Transform node, float alpha)
    {
        GameObject go = node.GameObject;
        if (go.IsDestroyRequested) return;
        UIRect? rect = go.GetComponent<UIRect>();
        if (go.GetComponent<UICanvasGroup>() is { } g) alpha *= Math.Clamp(g.Alpha, 0f, 1f);
        if (alpha <= 0f) return;
        if (rect != null)
        {
            float unit = rect.UnitScale * (rect.DrawnRect.Width > 0f && rect.Rect.Width > 0f ? rect.DrawnRect.Width / rect.Rect.Width : 1f);
            if (go.GetComponent<UIImage>() is { Enabled: true } img) img.Build(list, rect.DrawnRect, alpha, rect.Clip, unit);
            if (go.GetComponent<UIText>() is { Enabled: true } txt) txt.Build(list, rect.DrawnRect, alpha, rect.Clip, unit);
        }
        IReadOnlyList<Transform> children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) BuildNode(list, children[i], alpha);
    }

    /// <summary>
    /// The top-most node under <paramref name="point"/> (window pixels, y down) that catches hits: a
    /// raycast-target graphic inside every mask above it and under no group that lets hits through.
    /// None when the point is over no such node. Uses the last layout.
    /// </summary>
    public static UIRect? Raycast(Vector2 point)
    {
        UIState s = S;
        for (int i = s.Canvases.Count - 1; i >= 0; i--)
        {
            UICanvas c = s.Canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            if (HitNode(c.Transform, point) is { } hit) return hit;
        }
        return null;
    }

    private static UIRect? HitNode(Transform node, Vector2 point)
    {
        if (node.GameObject.IsDestroyRequested) return null;
        IReadOnlyList<Transform> children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (!children[i].GameObject.ActiveSelf) continue;
            if (HitNode(children[i], point) is { } hit) return hit;
        }
        GameObject go = node.GameObject;
        if (go.GetComponent<UIRect>() is not { } r || !r.BlocksRaycasts) return null;
        if (go.GetComponent<UICanvasGroup>() is { Alpha: <= 0f }) return null;
        if (!r.DrawnRect.Contains(point) || !r.Clip.Contains(point)) return null;
        if (go.GetComponent<UIImage>() is { Enabled: true, RaycastTarget: true }) return r;
        if (go.GetComponent<UIText>() is { Enabled: true, RaycastTarget: true }) return r;
        return null;
    }

    /// <summary>
    /// Whether a point given as input positions are (pixels, y up from the bottom-left) lies over UI that
    /// catches hits: a node of the tree or a shown touch widget. Game code checks it before reading a
    /// press as play.
    /// </summary>
    public static bool IsPointerOverUI(Vector2 inputPoint) => TouchWidget.AnyAt(inputPoint) || IsOverTree(inputPoint);

    /// <summary>Whether a node of the tree that catches hits lies under an input position (pixels, y up); lays out first when this frame has not.</summary>
    public static bool IsOverTree(Vector2 inputPoint)
    {
        if (!S.HasCanvases) return false;
        Update();
        return Raycast(ToUI(inputPoint)) != null;
    }

    /// <summary>An input position (pixels, y up) as a UI position (pixels, y down) in the current window.</summary>
    public static Vector2 ToUI(Vector2 inputPoint) => new(inputPoint.X, Screen.Height - 1 - inputPoint.Y);

    /// <summary>A UI position (pixels, y down) as an input position (pixels, y up) in the current window.</summary>
    public static Vector2 ToInput(Vector2 uiPoint) => new(uiPoint.X, Screen.Height - 1 - uiPoint.Y);

    internal static void Register(UICanvas c) => S.Add(c);

    internal static void Unregister(UICanvas c) => S.Remove(c);
}
