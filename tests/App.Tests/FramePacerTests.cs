using System.Diagnostics;
using System.Globalization;
using Ragbrawl.Engine.Desktop;

namespace Ragbrawl.App.Tests;

public class FramePacerTests
{
    private static readonly TimeSpan Period = TimeSpan.FromMilliseconds(20);

    [Fact]
    public void An_idle_window_waits_its_frames_out_asleep_and_holds_the_rate()
    {
        var pacer = new FramePacer();
        pacer.WaitForNextFrame(Period);
        double? cpuBefore = ThreadCpuMs();
        var wall = Stopwatch.StartNew();
        const int frames = 25;
        for (int i = 0; i < frames; i++) pacer.WaitForNextFrame(Period);
        wall.Stop();
        double? cpuAfter = ThreadCpuMs();

        // Never faster than the rate (a load can only make it slower).
        Assert.True(wall.Elapsed >= Period * (frames - 1), "25 frames took only " + wall.Elapsed.TotalMilliseconds + " ms");
        // A spinning wait burns the thread's core for the whole time; a sleeping one next to nothing.
        if (cpuBefore is { } a && cpuAfter is { } b)
            Assert.True(b - a < wall.Elapsed.TotalMilliseconds / 4, "waiting cost " + (b - a) + " ms of processor time in " + wall.Elapsed.TotalMilliseconds + " ms");
    }

    [Fact]
    public void A_late_frame_starts_the_schedule_afresh_instead_of_rushing_to_catch_up()
    {
        var pacer = new FramePacer();
        pacer.WaitForNextFrame(Period);
        // A frame far longer than its slot (a load, a big scene change).
        var stall = Stopwatch.StartNew();
        while (stall.Elapsed < Period * 5) Thread.Sleep(5);
        // Timed from before the late frame's own wait: the schedule restarts when that wait reads the clock, so a
        // thread held off its core between the two waits cannot shorten what is measured.
        var next = Stopwatch.StartNew();
        pacer.WaitForNextFrame(Period);
        pacer.WaitForNextFrame(Period);
        Assert.True(next.Elapsed >= Period - TimeSpan.FromMilliseconds(1), "the frame after a late one came after " + next.Elapsed.TotalMilliseconds + " ms");
    }

    // User and system time of the calling thread (clock ticks of 1/100 s), Linux only.
    private static double? ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string stat = File.ReadAllText("/proc/thread-self/stat");
        string[] f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture)) * 10.0;
    }
}
