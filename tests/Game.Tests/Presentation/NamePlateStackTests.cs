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
    // Piles that once never finished stacking (a box landing exactly on another's top counted as crossing
    // it again by a rounding): plates "x,y,width,height", or "rand:seed:count" for a seeded pile within
    // a small spread. Each must end, with every plate clear of every other.
    [Theory]
    [InlineData("8@317.3,107.86851,151.7,34.752842")] // eight figures at one point
    [InlineData("8@317.3,412.7,151.7,37.3")]
    [InlineData("6@317.3,107.86851,151.7,34.752842+0.4")] // six a little apart
    [InlineData("6@317.3,107.86851,151.7,34.752842+12")]
    [InlineData("rand:1:6")]
    [InlineData("rand:2:7")]
    [InlineData("rand:3:8")]
    public async Task Any_pile_of_plates_stacks_in_bounded_time_with_none_overlapping(string pile)
    {
        List<(Vector2 At, Vector2 Size)> boxes = Pile(pile).ToList();
        foreach (List<(Vector2 At, Vector2 Size)> one in pile.StartsWith("rand:", StringComparison.Ordinal) ? RandomPiles(pile) : [boxes])
        {
            Task<float[]> stacking = Task.Run(() => NamePlateStack.Lifts(one));
            float[] lift = await stacking.WaitAsync(TimeSpan.FromSeconds(30));
            for (int i = 0; i < one.Count; i++)
            {
                Assert.True(lift[i] >= 0f);
                for (int j = i + 1; j < one.Count; j++)
                {
                    (Vector2 a, Vector2 sa) = one[i];
                    (Vector2 b, Vector2 sb) = one[j];
                    float ba = a.Y - lift[i], bb = b.Y - lift[j];
                    bool acrossX = MathF.Abs(a.X - b.X) < (sa.X + sb.X) / 2f;
                    // A rounding's worth of touch is fine; a visible overlap is not.
                    bool acrossY = ba > bb - sb.Y + 0.01f && ba - sa.Y + 0.01f < bb;
                    Assert.False(acrossX && acrossY, "plates " + i + " and " + j + " overlap");
                }
            }
        }
    }

    private static IEnumerable<(Vector2 At, Vector2 Size)> Pile(string pile)
    {
        if (pile.StartsWith("rand:", StringComparison.Ordinal)) yield break;
        string[] countAndBox = pile.Split('@');
        string[] step = countAndBox[1].Split('+');
        float[] v = step[0].Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        float apart = step.Length > 1 ? float.Parse(step[1], CultureInfo.InvariantCulture) : 0f;
        for (int i = 0; i < int.Parse(countAndBox[0], CultureInfo.InvariantCulture); i++)
            yield return (new Vector2(v[0] + i * apart, v[1] + i * apart * 0.5f), new Vector2(v[2], v[3]));
    }

    // Forty piles of the given count, at UI scale: figures within about two world units of each other.
    private static IEnumerable<List<(Vector2 At, Vector2 Size)>> RandomPiles(string pile)
    {
        string[] p = pile.Split(':');
        var rng = new Random(int.Parse(p[1], CultureInfo.InvariantCulture));
        int count = int.Parse(p[2], CultureInfo.InvariantCulture);
        for (int n = 0; n < 40; n++)
            yield return Enumerable.Range(0, count).Select(_ => (
                new Vector2(600f + (float)rng.NextDouble() * 90f, 400f + (float)rng.NextDouble() * 90f),
                new Vector2(110f + (float)rng.NextDouble() * 80f, 37.3f + (float)rng.NextDouble() * 30f))).ToList();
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
