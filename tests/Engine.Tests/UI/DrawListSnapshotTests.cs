/*
 * Checks UIDrawListSnapshot, which keeps a copy of a draw list and tells whether a later list
 * would draw the same. One test builds a small screen, takes a snapshot, makes a single change and
 * expects the comparison to notice it. The other repeats the cycle of building, comparing and
 * taking on a large screen and expects no managed allocation.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Engine.Tests.UI;

/// <summary>
/// The window keeps the UI as a picture while its draw list shows the same as the last frame's: a change the
/// comparison misses would leave a stale screen up.
/// </summary>
public class DrawListSnapshotTests
{
    /// <summary>
    /// Each name needs a case in the switch of the test below. A name without one changes nothing,
    /// so the lists would still match and that run would fail.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        // Same length, same layout object: only the words differ.
        "words",
        "alignment",
        "tag colour",
        "moved a pixel",
        "picture",
        "tint",
        "hidden",
        "line broken",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_screen_shows_the_same_until_anything_drawn_changes(string change)
    {
        using var host = new TestHost();
        UIText label = null!;
        UIImage icon = null!;
        var kept = new UIDrawListSnapshot();
        host.Run(() =>
        {
            UICanvas canvas = UICanvas.Create("Canvas");
            GameObject text = UITree.Centred("label", canvas.GameObject, new Vector2(400f, 60f));
            label = text.AddComponent<UIText>(t =>
            {
                t.RichText = true;
                t.Text = "Gold <color=#FFD000>120</color>";
            });
            icon = UITree.Hittable("icon", canvas.GameObject, new Vector2(40f, 40f), new Vector2(0f, 100f)).GetComponent<UIImage>()!;
            icon.Sprite = "ui/icon_gold";
        });
        // Lays out before building, so that a change made since the last call reaches the list
        // with its new position.
        UIDrawList Frame()
        {
            UIDrawList list = null!;
            host.Run(() =>
            {
                UISystem.Layout(1280, 720);
                list = UISystem.BuildDrawList();
            });
            return list;
        }

        // The unchanged screen is compared first. Without that check, a Matches that returned
        // false for everything would pass each of the cases.
        kept.Take(Frame());
        Assert.True(kept.Matches(Frame()), "an unchanged screen must match");

        host.Run(() =>
        {
            switch (change)
            {
                // 120 becomes 121: the string keeps its length and its tags, so a comparison by
                // length or glyph count would miss it.
                case "words": label.Text = "Gold <color=#FFD000>121</color>"; break;
                case "alignment": label.Alignment = TextAnchor.MiddleLeft; break;
                // The visible words stay the same and only the colour inside the markup differs.
                case "tag colour": label.Text = "Gold <color=#FF0000>120</color>"; break;
                // At 1280×720 the canvas scale is 1, so one unit is one pixel.
                case "moved a pixel": UIRect.Of(icon.GameObject).Position += new Vector2(1f, 0f); break;
                case "picture": icon.Sprite = "ui/icon_friend"; break;
                case "tint": icon.Color = new Ragbrawl.Engine.Maths.Color(1f, 0.5f, 0.5f); break;
                case "hidden": icon.GameObject.SetActive(false); break;
                case "line broken": label.Text = "Gold\n<color=#FFD000>120</color>"; break;
            }
        });
        Assert.False(kept.Matches(Frame()), "the kept picture would still show the screen before: " + change);
    }

    [Fact]
    public void Keeping_and_comparing_a_full_screen_allocates_nothing_once_grown()
    {
        using var host = new TestHost();
        var kept = new UIDrawListSnapshot();
        host.Run(() =>
        {
            UIBenchScreen.Build();
            // A pointer that stays put keeps hover effects from making one frame differ from the
            // next.
            var pointer = new Vector2(640f, 360f);
            // Warm up every call the measured loop makes: a first comparison sets up what it keeps.
            for (int i = 0; i < 5; i++)
            {
                UIBenchScreen.Frame(1280, 720, pointer);
                kept.Matches(UISystem.DrawList);
                kept.Take(UISystem.DrawList);
            }
            // The counter belongs to the current thread, so warm-up, loop and both readings stay
            // within one host.Run callback.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++)
            {
                UIBenchScreen.Frame(1280, 720, pointer);
                Assert.True(kept.Matches(UISystem.DrawList));
                kept.Take(UISystem.DrawList);
            }
            // The difference is worked out before Assert.Equal is entered, so whatever the assert
            // allocates is not counted.
            Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        });
    }
}
