/*
 * Checks the input facade as game code sees it, frame by frame. Samples are fed either inside a
 * frame, through BeforeInput, or between frames, and a probe component notes the result in
 * OnFrame. Two hosts side by side show that each has its own input state.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using EngineInput = Ragbrawl.Engine.Input.Input;

namespace Ragbrawl.Engine.Tests.Hosts;

public class HostInputTests
{
    /// <summary>What game code saw through the input facade in each frame hook.</summary>
    private sealed class InputProbe : Behaviour
    {
        public readonly List<string> Seen = new();

        protected override void OnFrame()
        {
            // The four places are held, down, up and click, in that order, with "-" where the
            // answer is no.
            string s = (EngineInput.GetKey(KeyCode.Space) ? "held" : "-")
                + "/" + (EngineInput.GetKeyDown(KeyCode.Space) ? "down" : "-")
                + "/" + (EngineInput.GetKeyUp(KeyCode.Space) ? "up" : "-")
                + "/" + (EngineInput.GetMouseButtonDown(0) ? "click" : "-");
            Seen.Add(s);
        }
    }

    [Fact]
    public void Down_and_up_last_one_frame_even_when_the_host_feeds_nothing_in_between()
    {
        using var host = new TestHost();
        InputProbe probe = host.Run(() => new GameObject("probe").AddComponent<InputProbe>());
        // Per frame: the sample fed in that frame's input phase, or none.
        InputFrame?[] feeds =
        {
            InputFrame.With(KeyCode.Space, KeyCode.Mouse0),
            null,
            InputFrame.With(KeyCode.Space),
            InputFrame.With(),
            null,
        };
        int frame = 0;
        // Runs once a frame and steps through feeds by index, so no more frames may be run than
        // there are entries.
        host.BeforeInput += () =>
        {
            if (feeds[frame] is { } f) EngineInput.Feed(f);
            frame++;
        };

        host.RunFrames(feeds.Length);

        // With nothing fed in frame 2 the key stays held but "down" is over, and the same key fed
        // again in frame 3 is no new press. The empty sample of frame 4 gives "up", which is over
        // in frame 5.
        Assert.Equal(new[] { "held/down/-/click", "held/-/-/-", "held/-/-/-", "-/-/up/-", "-/-/-/-" }, probe.Seen);
    }

    [Fact]
    public void Input_fed_between_frames_counts_for_the_next_frame_of_that_host_only()
    {
        using var player = new TestHost();
        using var other = new TestHost();
        InputProbe seen = player.Run(() => new GameObject("probe").AddComponent<InputProbe>());
        InputProbe notSeen = other.Run(() => new GameObject("probe").AddComponent<InputProbe>());

        // Feeding through player.Run sends the sample to that host. It is kept until the next
        // frame, where it counts as a fresh press.
        player.Run(() => EngineInput.Feed(new InputFrame { MousePosition = new Vector2(10, 700), Held = { KeyCode.Space } }));
        player.RunFrames(1);
        other.RunFrames(1);

        Assert.Equal(new[] { "held/down/-/-" }, seen.Seen);
        // The other host also ran a frame, so its probe had the chance to see the key and did not.
        Assert.Equal(new[] { "-/-/-/-" }, notSeen.Seen);
        Assert.Equal(new Vector2(10, 700), player.Run(() => EngineInput.MousePosition));
        Assert.Equal(Vector2.Zero, other.Run(() => EngineInput.MousePosition));
    }
}
