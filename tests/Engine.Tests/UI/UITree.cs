/*
 * Builds and lays out small UI trees for tests. Centred and Hittable both go through Node, so
 * parenting and rectangle set-up stay in one place, while Layout and AssertRect serve the step
 * after the tree is built.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Engine.Tests.UI;

/// <summary>Small builders for UI trees in tests.</summary>
internal static class UITree
{
    public static GameObject Node(string name, GameObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        UIRect r = UIRect.Of(go);
        // Both anchors get the same point, so they span no part of the parent and the size passed
        // in does not stretch with it.
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.Pivot = pivot;
        r.Position = position;
        r.Size = size;
        return go;
    }

    public static GameObject Centred(string name, GameObject parent, Vector2 size, Vector2 position = default) =>
        Node(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);

    public static GameObject Hittable(string name, GameObject parent, Vector2 size, Vector2 position = default)
    {
        GameObject go = Centred(name, parent, size, position);
        go.AddComponent<UIImage>();
        return go;
    }

    public static void Layout(GameHost host, int w, int h)
    {
        // The host's screen size is set first, so that it agrees with the size the layout pass is
        // given.
        host.ScreenWidth = w;
        host.ScreenHeight = h;
        host.Run(() => UISystem.Layout(w, h));
    }

    public static void AssertRect(UIRectF expected, UIRectF actual, float tolerance = 0.01f)
    {
        // Each of the four values may be off by the tolerance on its own; the differences are not
        // added up.
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
