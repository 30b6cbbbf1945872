/*
 * Runs a helper program to its end and reports exit code, standard output and whether time ran
 * out. Run starts both output reads, then sends the input, then waits up to the timeout. A failed
 * start or a timeout gives code -1 with empty output, and only the flag tells them apart. Exists
 * starts nothing; it only looks for the file.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Ragbrawl.Engine.Platform;

/// <summary>Runs helper programs with <see cref="ProcessStartInfo.ArgumentList"/>, no shell, output captured.</summary>
public sealed class SystemProcessRunner : IProcessRunner
{
    /// <inheritdoc/>
    public ProcessRunResult Run(string program, IReadOnlyList<string> arguments, string? standardInput, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        foreach (string a in arguments) psi.ArgumentList.Add(a);
        try
        {
            using var p = new Process { StartInfo = psi };
            if (!p.Start()) return new ProcessRunResult(-1, "", false);
            // Reading begins before input is written, since a program blocked on a full output
            // pipe might never exit.
            Task<string> stdout = p.StandardOutput.ReadToEndAsync();
            Task<string> stderr = p.StandardError.ReadToEndAsync();
            try
            {
                if (standardInput != null) p.StandardInput.Write(standardInput);
                // Closed even when there is no input, so a program reading to end-of-file does not
                // wait until the timeout.
                p.StandardInput.Close();
            }
            catch (IOException)
            {
                // the program ended before reading its input; its exit code tells the rest
            }
            if (!p.WaitForExit(timeout))
            {
                // True also ends the program's descendants; InvalidOperationException covers one
                // that exited just before the kill.
                try { p.Kill(true); } catch (InvalidOperationException) { } catch (Win32Exception) { }
                return new ProcessRunResult(-1, "", true);
            }
            p.WaitForExit();
            // Error text is drained but left out of the result.
            _ = stderr.Result;
            return new ProcessRunResult(p.ExitCode, stdout.Result, false);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            return new ProcessRunResult(-1, "", false);
        }
    }

    /// <inheritdoc/>
    public bool Exists(string program)
    {
        // A rooted path skips the PATH search.
        if (Path.IsPathRooted(program)) return File.Exists(program);
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return false;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                if (File.Exists(Path.Combine(dir, program))) return true;
            }
            catch (ArgumentException) { }
        }
        return false;
    }
}
