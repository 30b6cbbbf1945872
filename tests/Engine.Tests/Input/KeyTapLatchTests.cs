using Ragbrawl.Engine.Input;

namespace Ragbrawl.Engine.Tests.Input;

public class KeyTapLatchTests
{
    // Per sample: "t" the key was tapped (down and up) since the last sample, "h" held at the sample,
    // "-" neither. Expected per sample: "D" went down, "U" went up, "." no change.
    [Theory]
    [InlineData(KeyCode.F1, "t - t -", "D U D U")]
    [InlineData(KeyCode.F3, "t - t -", "D U D U")]
    [InlineData(KeyCode.Escape, "t - t -", "D U D U")]
    [InlineData(KeyCode.Escape, "tt -", "D U")] // two taps with no sample between count once
    [InlineData(KeyCode.F1, "th h -", "D . U")] // an ordinary press held over frames goes down once
    public void A_tap_shorter_than_a_frame_goes_down_in_one_frame_and_up_in_the_next(KeyCode key, string samples, string expected)
    {
        var latch = new KeyTapLatch();
        var state = new InputState();
        var seen = new List<string>();
        foreach (string s in samples.Split(' '))
        {
            foreach (char c in s)
                if (c == 't') latch.Down(key);
            var frame = new InputFrame();
            if (s.Contains('h')) frame.Held.Add(key);
            latch.AddTo(frame);
            state.Feed(frame);
            seen.Add(state.GetKeyDown(key) ? "D" : state.GetKeyUp(key) ? "U" : ".");
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void Taps_made_before_the_window_lost_focus_are_forgotten()
    {
        var latch = new KeyTapLatch();
        latch.Down(KeyCode.F3);
        latch.Clear();
        var frame = new InputFrame();
        latch.AddTo(frame);
        Assert.Empty(frame.Held);
    }
}
