/*
 * Checks the rectangles that layout computes for canvases of various window sizes, scaled nodes,
 * layout groups and plates that follow a world object. Each test but the one on the scale formula
 * builds a tree inside host.Run, calls UITree.Layout for a window size and compares the resulting
 * rectangles with numbers worked out by hand. Rectangles are in window pixels with y down, while
 * the sizes given to nodes are canvas units, which the canvas scale turns into pixels. A change to
 * a node shows in its rectangle after the next layout.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    // width, height, match (0 width, 1 height)
    [InlineData(1280, 720, 0f)]
    [InlineData(1920, 1080, 0f)]
    [InlineData(800, 480, 0f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(2560, 1080, 0f)]
    [InlineData(800, 480, 1f)]
    public void Anchors_pivots_and_offsets_land_where_the_window_size_and_match_say(int w, int h, float match)
    {
        using var host = new TestHost();
        GameObject centred = null!, corner = null!, bar = null!, child = null!;
        host.Run(() =>
        {
            UICanvas canvas = UICanvas.Create("Canvas");
            canvas.MatchWidthOrHeight = match;
            centred = UITree.Centred("panel", canvas.GameObject, new Vector2(400f, 200f), new Vector2(10f, -20f));
            // Bottom-right corner, pivot at its own bottom-right, 16 units in from both edges.
            corner = UITree.Node("corner", canvas.GameObject, Vector2.One, Vector2.One, new Vector2(-16f, -16f), new Vector2(120f, 60f));
            // Stretched across the top with 20 units of margin left and right, 50 high.
            bar = UITree.Node("bar", canvas.GameObject, Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(-40f, 50f));
            // Anchors that differ in x make the width relative to the parent: 1280 units less 40
            // gives 1240, and the centred pivot splits the 40 into two margins of 20.
            UIRect.Of(bar).AnchorMax = new Vector2(1f, 0f);
            // A child at the panel's top-left corner, pivot top-left.
            child = UITree.Node("child", centred, Vector2.Zero, Vector2.Zero, new Vector2(8f, 8f), new Vector2(50f, 30f));
        });

        UITree.Layout(host, w, h);

        // The scale comes from one side alone at these two match values: 2560×1080 gives 2 by
        // width and 1.5 by height.
        float s = match == 0f ? w / 1280f : h / 720f;
        // At 1920×1080 the scale is 1.5, so the left edge is 960 + 15 - 300 = 675 and the top is
        // 540 - 30 - 150 = 360, with a size of 600×300.
        UIRectF panel = new(w / 2f + 10f * s - 200f * s, h / 2f - 20f * s - 100f * s, 400f * s, 200f * s);
        UITree.AssertRect(panel, UIRect.Of(centred).Rect);
        // At 1280×720 this is x = 1280 - 16 - 120 = 1144 and y = 720 - 16 - 60 = 644.
        UITree.AssertRect(new UIRectF(w - 16f * s - 120f * s, h - 16f * s - 60f * s, 120f * s, 60f * s), UIRect.Of(corner).Rect);
        UITree.AssertRect(new UIRectF(20f * s, 0f, w - 40f * s, 50f * s), UIRect.Of(bar).Rect);
        UITree.AssertRect(new UIRectF(panel.X + 8f * s, panel.Y + 8f * s, 50f * s, 30f * s), UIRect.Of(child).Rect);
    }

    [Fact]
    public void A_half_match_mixes_the_width_and_height_scales_logarithmically()
    {
        // ScaleFor depends on the canvas settings and the size passed in, so no host is needed. A
        // plain average would give 1.75 rather than about 1.732, which four decimals tell apart.
        var canvas = new UICanvas { MatchWidthOrHeight = 0.5f };
        // 2560×1080: width scale 2, height scale 1.5, so the mix is sqrt(3).
        Assert.Equal(MathF.Sqrt(3f), canvas.ScaleFor(2560, 1080), 4);
    }

    [Fact]
    public void Scale_grows_the_drawn_rectangle_about_the_pivot_and_carries_to_children()
    {
        using var host = new TestHost();
        GameObject panel = null!, child = null!;
        host.Run(() =>
        {
            UICanvas canvas = UICanvas.Create("Canvas");
            panel = UITree.Centred("panel", canvas.GameObject, new Vector2(200f, 100f));
            UIRect.Of(panel).Scale = 2f;
            child = UITree.Node("child", panel, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20f, 10f));
        });

        UITree.Layout(host, 1280, 720);

        // Rect is the layout result and leaves the node's own Scale out; DrawnRect includes it.
        UITree.AssertRect(new UIRectF(540f, 310f, 200f, 100f), UIRect.Of(panel).Rect);
        // The pivot is the centre (640, 360), so doubling moves the left edge from 540 to 440 and
        // the top from 310 to 260.
        UITree.AssertRect(new UIRectF(440f, 260f, 400f, 200f), UIRect.Of(panel).DrawnRect);
        // The child sets no scale itself; its corner and its doubled size come from the panel.
        UITree.AssertRect(new UIRectF(440f, 260f, 40f, 20f), UIRect.Of(child).DrawnRect);
    }

    [Theory]
    [InlineData(LayoutKind.Vertical)]
    [InlineData(LayoutKind.Horizontal)]
    [InlineData(LayoutKind.Grid)]
    public void Layout_groups_place_active_children_in_order_and_skip_inactive_ones(LayoutKind kind)
    {
        using var host = new TestHost();
        var items = new List<GameObject>();
        GameObject list = null!;
        host.Run(() =>
        {
            UICanvas canvas = UICanvas.Create("Canvas");
            list = UITree.Node("list", canvas.GameObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(330f, 400f));
            list.AddComponent<UILayoutGroup>(g =>
            {
                g.Kind = kind;
                g.Spacing = 10f;
                g.Padding = 5f;
                g.CellSize = new Vector2(100f, 50f);
                // Children keep their own 100×50 instead of being stretched across the list, which
                // the expected sizes rely on.
                g.ExpandCross = false;
                g.FitContent = true;
            });
            for (int i = 0; i < 5; i++) items.Add(UITree.Centred("item" + i, list, new Vector2(100f, 50f)));
            // Switched off in the middle of the list, so the items after it must close up and
            // leave no gap.
            items[1].SetActive(false);
        });

        UITree.Layout(host, 1280, 720);

        UIRectF[] got = items.Where(i => i.ActiveSelf).Select(i => UIRect.Of(i).Rect).ToArray();
        // Each step is the item's size plus the spacing of 10, starting after the padding of 5: 60
        // down a column, 110 along a row. Four items remain, so the grid wraps its last one to a
        // second row at y = 65.
        UIRectF[] expected = kind switch
        {
            LayoutKind.Vertical => [new(5, 5, 100, 50), new(5, 65, 100, 50), new(5, 125, 100, 50), new(5, 185, 100, 50)],
            LayoutKind.Horizontal => [new(5, 5, 100, 50), new(115, 5, 100, 50), new(225, 5, 100, 50), new(335, 5, 100, 50)],
            // 330 wide with 5 of padding fits three 100-unit cells a row.
            _ => [new(5, 5, 100, 50), new(115, 5, 100, 50), new(225, 5, 100, 50), new(5, 65, 100, 50)],
        };
        Assert.Equal(expected.Length, got.Length);
        for (int i = 0; i < expected.Length; i++) UITree.AssertRect(expected[i], got[i]);
        Vector2 fitted = UIRect.Of(list).Size;
        // FitContent sizes the list to its active children: 5 + 4×100 + 3×10 + 5 = 440 across, 5 +
        // 4×50 + 3×10 + 5 = 240 down, and 5 + 2×50 + 10 + 5 = 120 for the two grid rows.
        if (kind == LayoutKind.Horizontal) Assert.Equal(440f, fitted.X);
        else Assert.Equal(kind == LayoutKind.Vertical ? 240f : 120f, fitted.Y);
    }

    [Fact]
    public void A_world_follower_puts_its_pivot_on_the_window_point_of_the_target()
    {
        using var host = new TestHost();
        (GameObject plate, Transform head) = Follower(host);
        host.Run(() =>
        {
            head.Position = new Vector3(2f, 1f, 0f);
            // Bottom centre, as y runs down, so the plate stands above its point and the asserts
            // look at its middle in x and at Bottom in y.
            UIRect.Of(plate).Pivot = new Vector2(0.5f, 1f);
            plate.GetComponent<UIWorldFollow>()!.WorldOffset = new Vector3(0f, 0.7f, 0f);
        });

        UITree.Layout(host, 1280, 720);

        // Orthographic size 5 over 720 rows: 72 pixels a unit, the camera's centre at the window's.
        UIRectF r = UIRect.Of(plate).Rect;
        // Within a pixel: window rows count from the top.
        Assert.InRange(r.X + r.Width / 2f, 640f + 2f * 72f - 1f, 640f + 2f * 72f + 1f);
        // The head's height of 1 and the offset of 0.7 add up to 1.7 units, which puts the bottom
        // edge at about 360 - 122.4 = 237.6.
        Assert.InRange(r.Bottom, 360f - 1.7f * 72f - 1.5f, 360f - 1.7f * 72f + 1.5f);
    }

    [Fact]
    public void A_world_follower_stands_still_while_its_target_sways_less_than_a_pixel()
    {
        using var host = new TestHost();
        (GameObject plate, Transform head) = Follower(host);
        UITree.Layout(host, 1280, 720);
        UIRectF still = UIRect.Of(plate).Rect;

        // 72 pixels a unit: a breathing figure's head moves a fraction of a pixel either way.
        foreach (float sway in new[] { 0.4f, -0.6f, 0.9f, -0.2f })
        {
            host.Run(() => head.Position = new Vector3(sway / 72f, -sway / 72f, 0f));
            UITree.Layout(host, 1280, 720);
            // Exact equality on purpose: even a small fraction of a pixel would be a visible
            // shimmer.
            Assert.Equal(still, UIRect.Of(plate).Rect);
        }

        // A step of its own: the plate goes the whole way at once.
        host.Run(() => head.Position = new Vector3(3f / 72f, 0f, 0f));
        UITree.Layout(host, 1280, 720);
        // The head is 3 pixels right of the start and back at its first height, so x alone
        // changes, and by the full 3 after a single layout.
        UITree.AssertRect(still with { X = still.X + 3f }, UIRect.Of(plate).Rect, 0.05f);
    }

    // A plate following a head, under a camera whose orthographic size 5 over 720 rows makes 72 pixels a unit.
    private static (GameObject Plate, Transform Head) Follower(TestHost host)
    {
        GameObject plate = null!;
        Transform head = null!;
        host.Run(() =>
        {
            GameObject cam = GameObject.Create("cam", new Vector3(0f, 0f, -10f), Quaternion.Identity);
            cam.AddComponent<Ragbrawl.Engine.Rendering.Camera>(c => c.OrthographicSize = 5f);
            // The head starts at the world origin, which the camera shows at the middle of the
            // window.
            head = new GameObject("head").Transform;
            UICanvas canvas = UICanvas.Create("Canvas");
            plate = UITree.Centred("plate", canvas.GameObject, new Vector2(100f, 20f));
            plate.AddComponent<UIWorldFollow>(f => f.Target = head);
        });
        return (plate, head);
    }
}
