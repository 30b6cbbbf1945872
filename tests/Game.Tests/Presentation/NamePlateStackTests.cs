using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Tests.Presentation;

public class NamePlateStackTests
{
    // Boxes "x,y" (centre x, bottom y, y down), each 100 × 30; the lifts each gets.
    [Theory]
    [InlineData("0,300 300,300", "0 0")] // apart: nobody moves
    [InlineData("0,300 40,300", "0 30")] // a clinch: the right one goes over the left
    [InlineData("40,300 0,300", "30 0")] // the same pair given the other way round
    [InlineData("0,300 20,300 40,300", "0 30 60")] // three in a heap: a stack of three
    [InlineData("0,300 30,290", "0 20")] // the lower one keeps its place, the higher is pushed just over it
    [InlineData("0,300 0,230 0,300", "0 0 30")] // one already over the heap stays where it is
    [InlineData("0,300 0,250 0,300", "0 10 30")] // one in the way of the stack is pushed just over it
    [InlineData("40,300 0,300 20,300", "60 0 30")] // a heap given out of order stacks left to right
    public void Close_plates_are_lifted_just_over_each_other_and_apart_ones_stay(string at, string lifts)
    {
        var boxes = at.Split(' ').Select(s => s.Split(',')).Select(p => (new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture)), new Vector2(100f, 30f))).ToList();
        Assert.Equal(lifts, string.Join(" ", NamePlateStack.Lifts(boxes)));
    }

    [Fact]
    public void Eight_plates_in_one_heap_end_with_no_two_overlapping()
    {
        var boxes = Enumerable.Range(0, 8).Select(i => (new Vector2(i * 7f, 300f + (i % 3)), new Vector2(90f + i * 5f, 30f))).ToList();
        float[] lift = NamePlateStack.Lifts(boxes);
        for (int i = 0; i < 8; i++)
            for (int j = i + 1; j < 8; j++)
            {
                float bi = boxes[i].Item1.Y - lift[i], bj = boxes[j].Item1.Y - lift[j];
                bool overlapY = bi > bj - 30f && bi - 30f < bj;
                Assert.False(overlapY, "plates " + i + " and " + j + " overlap");
            }
    }
    [Fact]
    public void A_plates_width_follows_its_text_size_and_markup_as_they_change()
    {
        using var host = new TestHost();
        var go = new GameObject("figure");
        UIText text = new GameObject("text").AddComponent<UIText>(t =>
        {
            t.Text = "Lv1 Bob";
            t.FontSize = 20f;
        });
        PlayerName plate = go.AddComponent<PlayerName>(p => p.m_nametext = text);
        float Measured(string s, float size) => UIText.Measurer.Measure(s, 0, s.Length, size);

        Assert.Equal(Measured("Lv1 Bob", 20f), plate.TextWidth());
        Assert.Equal(Measured("Lv1 Bob", 20f), plate.TextWidth());
        text.Text = "Lv12 Bobby";
        Assert.Equal(Measured("Lv12 Bobby", 20f), plate.TextWidth());
        text.FontSize = 30f;
        Assert.Equal(Measured("Lv12 Bobby", 30f), plate.TextWidth());
        text.Text = "<color=#ff0000>Lv12</color> Bobby";
        text.RichText = true;
        Assert.Equal(Measured("Lv12 Bobby", 30f), plate.TextWidth());
        text.RichText = false;
        Assert.Equal(Measured("<color=#ff0000>Lv12</color> Bobby", 30f), plate.TextWidth());
        text.Text = "";
        Assert.Equal(0f, plate.TextWidth());
    }
}
