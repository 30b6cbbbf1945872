/*
 * Checks which node a point in the window hits: the top-most one, subject to masks, canvas groups,
 * raycast targets and canvas order. Build makes a panel with a button that overhangs it and lays
 * the tree out, and HitName then casts at a point and gives the name of the node found. Raycasts
 * work on laid-out rectangles, so the tests lay out again after adding nodes or components.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Engine.Tests.UI;

public class HitTestTests
{
    // A 400×200 panel at the centre of a 1280×720 window (440..840, 260..460) with a child button that
    // sticks out of it on the right (780..880, 340..380).
    private sealed class Scene
    {
        public GameObject Canvas = null!, Panel = null!, Button = null!;
    }

    /// <summary>
    /// The button's centre is 190 right of the panel's, at x = 830, so 40 of its 100 units lie
    /// inside the panel and 60 outside.
    /// </summary>
    private static Scene Build(TestHost host, bool mask)
    {
        var s = new Scene();
        host.Run(() =>
        {
            s.Canvas = UICanvas.Create("Canvas").GameObject;
            s.Panel = UITree.Hittable("panel", s.Canvas, new Vector2(400f, 200f));
            if (mask) s.Panel.AddComponent<UIMask>();
            s.Button = UITree.Hittable("button", s.Panel, new Vector2(100f, 40f), new Vector2(190f, 0f));
        });
        UITree.Layout(host, 1280, 720);
        return s;
    }

    /// <summary>
    /// Takes UI pixels with y down, and gives null where nothing is hit.
    /// </summary>
    private static string? HitName(TestHost host, float x, float y) => host.Run(() => UISystem.Raycast(new Vector2(x, y))?.GameObject.Name);

    [Theory]
    [InlineData(false, 820f, 360f, "button")] // over both: the child is on top
    [InlineData(false, 860f, 360f, "button")] // outside the panel, inside the button
    [InlineData(true, 820f, 360f, "button")]
    [InlineData(true, 860f, 360f, null)] // the mask cuts the part outside the panel
    [InlineData(true, 600f, 300f, "panel")]
    [InlineData(true, 100f, 100f, null)]
    public void Hits_go_to_the_top_most_node_and_masks_cut_their_children(bool mask, float x, float y, string? expected)
    {
        using var host = new TestHost();
        Build(host, mask);
        Assert.Equal(expected, HitName(host, x, y));
    }

    [Fact]
    public void A_canvas_group_that_lets_hits_through_and_a_non_target_graphic_pass_them_to_what_lies_under()
    {
        using var host = new TestHost();
        Scene s = Build(host, mask: false);

        // The group is on the button itself, so a hit at x = 820 falls through to the panel, and
        // one at x = 860, beyond the panel's edge at 840, finds nothing.
        host.Run(() => s.Button.AddComponent<UICanvasGroup>(g => g.BlocksRaycasts = false));
        UITree.Layout(host, 1280, 720);
        Assert.Equal("panel", HitName(host, 820f, 360f));
        Assert.Null(HitName(host, 860f, 360f));

        // (700, 360) is on the panel alone. No layout is asked for here, so the cast must go by
        // the current flag.
        host.Run(() => s.Panel.GetComponent<UIImage>()!.RaycastTarget = false);
        Assert.Null(HitName(host, 700f, 360f));
    }

    [Fact]
    public void A_higher_canvas_wins_and_a_node_whose_destruction_is_pending_no_longer_hits()
    {
        using var host = new TestHost();
        Scene s = Build(host, mask: false);
        GameObject over = null!;
        host.Run(() =>
        {
            UICanvas top = UICanvas.Create("Top", sortOrder: 5);
            // Covers 590..690 by 310..410, over the panel but clear of the button.
            over = UITree.Hittable("over", top.GameObject, new Vector2(100f, 100f));
        });
        UITree.Layout(host, 1280, 720);
        Assert.Equal("over", HitName(host, 640f, 360f));

        // No frame runs between Destroy and the cast, so the node must be passed over while its
        // removal is still pending.
        host.Run(() => EngineObject.Destroy(over));
        Assert.Equal("panel", HitName(host, 640f, 360f));
    }

    [Fact]
    public void Pointer_over_UI_takes_input_positions_with_y_up()
    {
        using var host = new TestHost();
        Build(host, mask: false);
        host.RunFrames(1);
        // The panel spans rows 260..460 from the top, i.e. 259..459 from the bottom of a 720-row window.
        Assert.True(host.Run(() => UISystem.IsPointerOverUI(new Vector2(600f, 719f - 300f))));
        // Row 600 from the top, which is 119 from the bottom, lies below the panel.
        Assert.False(host.Run(() => UISystem.IsPointerOverUI(new Vector2(600f, 719f - 600f))));
    }
}
