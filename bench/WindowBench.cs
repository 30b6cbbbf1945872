using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ragbrawl.Bench;

/// <summary>
/// The window's idle frames under the virtual screen (xvfb-run, software rendering): the Release app on Home and
/// on a full arena (eight figures under the HUD) for 400 frames each, with the costs it logs at the end of a set
/// number of frames (main thread busy per frame, on a core per frame and by phase, draw calls and primitives per
/// frame) against the goal of a quarter of the 20 ms frame for Home; then the reference probe's step run right
/// after, and each scene's main thread on a core as a ratio to it. Fails when the window cannot run, drew nothing
/// or did not show the scene it names; a missed goal is printed, not failed.
/// </summary>
public static class WindowBench
{
    private const int Frames = 400;
    private const double BusyGoalMs = 20.0 / 4;
    private static readonly Regex CostsLine = new(@"Frame costs over (\d+) frames: main thread busy ([0-9.]+) ms/frame, on a core ([0-9.]+|unknown) ms/frame, ([0-9.]+) draw calls/frame, ([0-9]+) primitives/frame", RegexOptions.CultureInvariant);
    private static readonly Regex PhasesLine = new(@"Frame costs by phase, main thread on a core \(ms/frame[^)]*\): (.*)", RegexOptions.CultureInvariant);

    // What the app logs when the scene is really up: Home's switch done and its main screen open; the full
    // arena's eight figures made and its HUD open.
    private static readonly (string Scene, string Name, Func<string, bool> Shown)[] Scenes =
    [
        ("Home", "Home", log => log.Contains("结束切换场景：Home", StringComparison.Ordinal) && log.Contains("打开界面:ui_MainScene", StringComparison.Ordinal)),
        ("MatchPicture", "full arena", log => Regex.Count(log, "Prefabs/Character/") >= 8 && log.Contains("打开界面:ui_fightRoom", StringComparison.Ordinal)),
    ];

    public static void Run()
    {
        if (AppFolder() is not { } folder) return;
        string app = Path.Combine(folder, "ragbrawl.dll");
        var figures = new List<(string Scene, double Ms)>();
        foreach ((string scene, string name, Func<string, bool> shown) in Scenes)
        {
            string? log = RunScene(app, scene);
            if (!BenchScene.Check(log != null && shown(log), "window: " + scene + " did not show the " + name)) continue;
            Match m = CostsLine.Match(log!);
            if (!BenchScene.Check(m.Success, "window: " + scene + " logged no frame costs")) continue;
            double busy = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            double calls = double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
            string cpu = m.Groups[3].Value;
            BenchScene.Check(calls > 0, "window: " + scene + " drew nothing");
            // The goal is of the thread's own work; wall-clock busy time also holds its waits for a core.
            double own = double.TryParse(cpu, NumberStyles.Float, CultureInfo.InvariantCulture, out double c) ? c : busy;
            figures.Add((scene, own));
            string goal = scene == "Home" ? string.Create(CultureInfo.InvariantCulture, $" (goal {BusyGoalMs} ms on a core: {(own <= BusyGoalMs ? "met" : "missed")})") : "";
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window, {scene} ({name}), {m.Groups[1].Value} frames under the virtual screen (machine shared): main thread on a core {cpu} ms/frame{goal}, busy {busy:0.000} ms/frame by the clock, {calls:0.0} draw calls/frame, {m.Groups[5].Value} primitives/frame"));
            Match phases = PhasesLine.Match(log!);
            if (phases.Success) Console.Out.WriteLine("  by phase: " + phases.Groups[1].Value.TrimEnd());
        }
        if (ProbeReference.MeasureStepMs() is { } probeMs)
        {
            // The machine is shared: each figure is also told against the probe's step, measured back to back.
            string ratios = string.Join(", ", figures.Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.Scene} {f.Ms / probeMs:0.00}")));
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  the reference probe's step right after: {probeMs:0.000} ms; main thread on a core per frame against it: {ratios}"));
        }
        WindowIdleMemory.Run(folder);
    }

    /// <summary>The folder of the app to run: the Release build, made now, or RAGBRAWL_WINDOW_APP's; null when the build failed.</summary>
    internal static string? AppFolder()
    {
        string root = ProbeReference.RepositoryRoot();
        // RAGBRAWL_WINDOW_APP: another build of the app to run (a ReadyToRun publish, say).
        string? other = Environment.GetEnvironmentVariable("RAGBRAWL_WINDOW_APP");
        if (!string.IsNullOrEmpty(other)) return Path.GetFullPath(other);
        return BenchScene.Check(LiveStack.Build(root, "src/App"), "window: the Release build of the app failed")
            ? Path.Combine(root, "src", "App", "bin", "Release", "net10.0")
            : null;
    }

    private static string? RunScene(string app, string scene)
    {
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", app, "--scene", scene, "--frames", Frames.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        try
        {
            using Process p = Process.Start(start)!;
            Task<string> err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(TimeSpan.FromMinutes(5))) p.Kill(true);
            return output + err.Result;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            Console.Error.WriteLine("window: " + ex.Message + " (xvfb-run is needed)");
            return null;
        }
    }
}
