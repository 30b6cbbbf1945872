/*
 * Checks that a host driven by a manual clock runs the expected number of frames and physics
 * steps, and that quitting ends a headless loop early. The same table of cases runs against
 * TestHost and HeadlessHost, with small components counting the hooks or asking to quit.
 */
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Tests.Hosts;

public class FramePacingTests
{
    private sealed class HookCounter : Behaviour
    {
        public int Frames;
        public int Steps;

        protected override void OnFrame() => Frames++;
        protected override void OnFixedStep() => Steps++;
    }

    /// <summary>
    /// Steps are game time divided by 0.02: 200 frames at 20 a second are 10 s, so 500. At 30 a
    /// second a frame is no whole number of steps, but 300 frames again make 10 s and 500.
    /// </summary>
    public static TheoryData<string, int, int, int> Runs => new()
    {
        // host, frame rate, frames, physics steps of 0.02 s
        { "test", 20, 200, 500 },
        { "headless-manual", 20, 200, 500 },
        { "test", 50, 200, 200 },
        { "headless-manual", 50, 200, 200 },
        { "test", 30, 300, 500 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Frames_under_a_manual_clock_give_exactly_the_physics_steps_their_game_time_needs(
        string kind, int fps, int frames, int steps)
    {
        GameHost host = kind == "test" ? new TestHost(fps) : new HeadlessHost(new ManualClock());
        using (host)
        {
            // HeadlessHost is built without a frame rate, so it has to be set here before the
            // first frame.
            host.Time.TargetFrameRate = fps;
            HookCounter counter = host.Run(() => new GameObject("counter").AddComponent<HookCounter>());

            if (host is TestHost t) t.RunFrames(frames);
            else ((HeadlessHost)host).RunLoop(frames);

            Assert.Equal(frames, host.Run(() => Time.FrameCount));
            // The host's own count and the hook's count must agree, so no step is run without
            // reaching the component.
            Assert.Equal(steps, host.FixedStepsRun);
            Assert.Equal(frames, counter.Frames);
            Assert.Equal(steps, counter.Steps);
            Assert.Equal(frames / (double)fps, host.Run(() => Time.GameTimeAsDouble), 6);
        }
    }

    [Fact]
    public void A_headless_loop_stops_at_quit_before_its_frame_budget()
    {
        using var host = new HeadlessHost(new ManualClock());
        host.Time.TargetFrameRate = 20;
        host.Run(() => new GameObject("quitter").AddComponent<QuitAtFrame>(q => q.At = 7));
        host.RunLoop(200);
        // The frame that asks to quit is still counted, and none follows it out of the 200
        // allowed.
        Assert.Equal(7, host.Run(() => Time.FrameCount));
    }

    private sealed class QuitAtFrame : Behaviour
    {
        public int At;

        protected override void OnFrame()
        {
            if (Time.FrameCount == At) Application.Quit();
        }
    }
}
