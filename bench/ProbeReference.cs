using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ragbrawl.Bench;

/// <summary>
/// The reference probe: eight naive ragdolls stepped straight on Jitter2, kept beside the repository in
/// "../shared/bench/jitter-probe" (or the folder named by RAGBRAWL_PROBE). The machines are shared and
/// noisy, so a frame figure is only told as a ratio to the probe's step measured right after it. The
/// probe's folder may be read-only: it is copied to a temporary folder and built there.
/// </summary>
public static class ProbeReference
{
    private static readonly Regex StepLine = new(@"per-step\s+([0-9.]+)\s*ms", RegexOptions.CultureInvariant);
    private static string? built;

    /// <summary>The probe's mean single-threaded step in ms at its own settings, or null (with the reason on standard error) when it cannot be run.</summary>
    public static double? MeasureStepMs() => MeasureStepMs(null);

    /// <summary>
    /// The probe's mean single-threaded step in ms with <paramref name="world"/>'s substeps and solver iterations
    /// (null: the probe's own), or null (with the reason on standard error) when it cannot be run.
    /// </summary>
    public static double? MeasureStepMs(Ragbrawl.Engine.Physics.PhysicsWorld? world)
    {
        string? setting = Environment.GetEnvironmentVariable("RAGBRAWL_PROBE");
        if (setting == "off") return null;
        string source = setting ?? Path.GetFullPath(Path.Combine(RepositoryRoot(), "..", "shared", "bench", "jitter-probe"));
        if (!File.Exists(Path.Combine(source, "Program.cs")))
        {
            Console.Error.WriteLine("probe: no reference probe at " + source + " (set RAGBRAWL_PROBE to its folder)");
            return null;
        }
        try
        {
            built ??= Build(source);
            if (built == null) return null;
            string settings = world == null ? "" : string.Create(CultureInfo.InvariantCulture,
                $" 8 st {world.SubstepCount} {world.SolverIterations} {world.RelaxationIterations}");
            (int code, string output) = Run("dotnet", "\"" + built + "\"" + settings, Path.GetDirectoryName(built)!);
            Match m = StepLine.Match(output);
            if (code != 0 || !m.Success)
            {
                Console.Error.WriteLine("probe: run failed (exit " + code + "): " + output.Trim());
                return null;
            }
            return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("probe: " + ex.Message);
            return null;
        }
    }

    private static string? Build(string source)
    {
        string work = Path.Combine(Path.GetTempPath(), "ragbrawl-probe-" + Environment.ProcessId);
        if (Directory.Exists(work)) Directory.Delete(work, true);
        Directory.CreateDirectory(work);
        // Built once per bench run and kept until it ends; nothing is left in the temporary folder.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(work, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
        foreach (string f in Directory.GetFiles(source))
            File.Copy(f, Path.Combine(work, Path.GetFileName(f)));
        (int code, string output) = Run("dotnet", "build -c Release -nologo -v:q -o out", work);
        string? dll = Directory.Exists(Path.Combine(work, "out"))
            ? Directory.GetFiles(Path.Combine(work, "out"), "*.dll").FirstOrDefault(f => File.Exists(Path.ChangeExtension(f, ".runtimeconfig.json")))
            : null;
        if (code != 0 || dll == null)
        {
            Console.Error.WriteLine("probe: build failed (exit " + code + "): " + output.Trim());
            return null;
        }
        return dll;
    }

    private static (int Code, string Output) Run(string file, string arguments, string directory)
    {
        var info = new ProcessStartInfo(file, arguments)
        {
            WorkingDirectory = directory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using Process p = Process.Start(info) ?? throw new IOException("could not start " + file);
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output + err.Result);
    }

    /// <summary>The folder holding Ragbrawl.sln, searched upwards from the program's folder.</summary>
    public static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Ragbrawl.sln"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
