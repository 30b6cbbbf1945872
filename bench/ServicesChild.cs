using System.Diagnostics;
using System.Globalization;

namespace Ragbrawl.Bench;

/// <summary>
/// The stand-in services in a child process (<see cref="SecurityServices.RunChild"/>), optionally held to a
/// descriptor limit (prlimit), with their database in a folder of the bench's choosing, so that a case may kill
/// them and start them again on the same data.
/// </summary>
internal sealed class ServicesChild : IDisposable
{
    private readonly Process process;
    private readonly List<string> errors = new();

    private ServicesChild(Process process, int[] ports)
    {
        this.process = process;
        Ports = ports;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (errors) errors.Add(e.Data);
        };
        process.BeginErrorReadLine();
    }

    /// <summary>Player channel, room-server channel, relay, web.</summary>
    public int[] Ports { get; }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>Starts the child and waits (bounded) for its ports; null (said why) when it did not start.</summary>
    public static ServicesChild? Start(string folder, int? descriptorLimit = null)
    {
        string dll = typeof(ServicesChild).Assembly.Location;
        string host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(descriptorLimit == null ? host : "prlimit")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (descriptorLimit is { } n)
        {
            start.ArgumentList.Add("--nofile=" + n.ToString(CultureInfo.InvariantCulture) + ":" + n.ToString(CultureInfo.InvariantCulture));
            start.ArgumentList.Add(host);
        }
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(dll);
        start.ArgumentList.Add(SecurityServices.Switch);
        start.ArgumentList.Add(folder);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("no process");
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Out.WriteLine("services child: not run (" + ex.Message + ")");
            return null;
        }
        Task<string?> first = process.StandardOutput.ReadLineAsync();
        if (!first.Wait(TimeSpan.FromMinutes(1)) || first.Result?.StartsWith("ready ", StringComparison.Ordinal) != true)
        {
            try { process.Kill(true); } catch (InvalidOperationException) { }
            Console.Out.WriteLine("services child: did not start; " + process.StandardError.ReadToEnd().Trim());
            Environment.ExitCode = 1;
            process.Dispose();
            return null;
        }
        // The rest of its output is not read; it is drained so that it never blocks.
        _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        int[] ports = first.Result![6..].Split(' ').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        return new ServicesChild(process, ports);
    }

    /// <summary>The last lines it wrote to standard error.</summary>
    public string LastWords()
    {
        lock (errors) return string.Join(" | ", errors.TakeLast(3));
    }

    /// <summary>SIGKILL: the process ends at once, with nothing flushed or closed.</summary>
    public void Kill()
    {
        process.Kill(true);
        process.WaitForExit(10_000);
    }

    /// <summary>SIGTERM, as an operator's service manager stops it; true when it ended within the bound.</summary>
    public bool Terminate(TimeSpan limit)
    {
        using (Process kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", process.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false })!)
            kill.WaitForExit(5000);
        return process.WaitForExit(limit);
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.StandardInput.Close();
                if (!process.WaitForExit(TimeSpan.FromSeconds(30))) process.Kill(true);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
