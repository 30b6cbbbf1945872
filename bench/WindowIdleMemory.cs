using System.Globalization;
using System.Text.RegularExpressions;

namespace Ragbrawl.Bench;

/// <summary>
/// The idle window's memory over a few minutes at Home (RAGBRAWL_WINDOW_IDLE_SECONDS, 180): resident memory by
/// kind of mapping and the GC heap once Home has settled, and again at the end. Goal: flat, within 2 MiB. Fails
/// when the window does not reach Home or ends before the time is up.
/// </summary>
public static class WindowIdleMemory
{
    private const double GrowthGoalMiB = 2;
    private const double SettleSeconds = 20;

    /// <summary>The bench case alone: the app as the window case picks it.</summary>
    public static void RunCase()
    {
        if (WindowBench.AppFolder() is { } folder) Run(folder);
    }

    public static void Run(string app)
    {
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("RAGBRAWL_WINDOW_IDLE_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0 ? s : 180;
        LiveStack.InWorkFolder("ragbrawl-window-idle", work => Measure(app, seconds, work));
    }

    private static async Task Measure(string app, double seconds, string work)
    {
        // Frames enough for the whole wait at 50 a second, and a minute over.
        Directory.CreateDirectory(work);
        string frames = ((int)((seconds + SettleSeconds + 60) * 50)).ToString(CultureInfo.InvariantCulture);
        var env = new Dictionary<string, string> { ["RAGBRAWL_DATA_DIR"] = Path.Combine(work, "window-data") };
        using LiveProcess window = WindowMapChangeBench.StartWindow(app, ["--scene", "Home", "--frames", frames], env, work, null);
        Match sm = WindowMapChangeBench.ScreenLine.Match(window.WaitForLine("virtual-screen ", TimeSpan.FromSeconds(60)) ?? "");
        if (!BenchScene.Check(sm.Success, "window idle: the virtual screen did not start:\n" + window.Tail(20))) return;
        int pid = int.Parse(sm.Groups[2].Value, CultureInfo.InvariantCulture);
        if (!BenchScene.Check(window.WaitForLine("结束切换场景：Home", TimeSpan.FromMinutes(2)) != null, "window idle: the window did not reach Home:\n" + window.Tail(20))) return;
        await Task.Delay(TimeSpan.FromSeconds(SettleSeconds)).ConfigureAwait(false);
        (long Resident, double? Heap, MemoryByKind Kinds) first = WindowMapChangeBench.Measure(pid, work);
        await Task.Delay(TimeSpan.FromSeconds(seconds)).ConfigureAwait(false);
        if (!BenchScene.Check(!window.HasExited, "window idle: the window ended before the time was up:\n" + window.Tail(20))) return;
        (long Resident, double? Heap, MemoryByKind Kinds) last = WindowMapChangeBench.Measure(pid, work);
        double growth = (last.Resident - first.Resident) / 1024.0;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window, Home idle for {seconds:0} s after {SettleSeconds:0} s to settle: resident {first.Resident / 1024.0:0.0} -> {last.Resident / 1024.0:0.0} MiB ({growth:+0.0;-0.0;0.0}; goal within {GrowthGoalMiB} MiB: {(Math.Abs(growth) <= GrowthGoalMiB ? "met" : "missed")})")
            + (first.Heap is { } h0 && last.Heap is { } h1 ? string.Create(CultureInfo.InvariantCulture, $", GC heap {h0:0.0} -> {h1:0.0} MiB") : ""));
        Console.Out.WriteLine("  resident by kind, start -> end (MiB): " + MemoryByKind.Compare(first.Kinds, last.Kinds));
    }
}
