using System.Diagnostics;
using System.Globalization;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Restarts the app. On the desktop it starts this program's own executable again with the same
/// arguments and quits; nothing from outside chooses what is started. A launcher that waits for this
/// window learns the new one's process id from <see cref="SuccessorFile"/>.
/// </summary>
public sealed class resetMgr : Singleton<resetMgr>
{
    private static readonly HostLocal<Func<ProcessStartInfo, int?>> starter = new();
    private static readonly HostLocal<string> successorFile = new();

    /// <summary>
    /// Replaces the process start on the current host (tests), so one host's stand-in never reaches another's:
    /// the started process's id, or null when none started.
    /// </summary>
    public static Func<ProcessStartInfo, int?>? Starter
    {
        get => starter.Value;
        set => starter.Value = value;
    }

    /// <summary>The file that gets the id of the process started in this one's place (the launcher's pid file), or null.</summary>
    public static string? SuccessorFile
    {
        get => successorFile.Value;
        set => successorFile.Value = value;
    }

    public ProcessStartInfo? jo;

    public void Reset()
    {
        jo ??= OwnStartInfo();
        if (jo == null)
        {
            logMgr.log("restart: cannot find the program's own executable");
            return;
        }
        int? started;
        try
        {
            started = Starter != null ? Starter(jo) : Start(jo);
        }
        catch (Exception ex)
        {
            logMgr.warn("restart failed: " + ex.Message);
            return;
        }
        if (started is not { } pid) return;
        TellSuccessor(pid);
        Application.Quit();
    }

    private static int? Start(ProcessStartInfo psi)
    {
        using Process? p = Process.Start(psi);
        return p?.Id;
    }

    // Written before this process quits, so whoever waits for it finds the new window at once.
    private static void TellSuccessor(int pid)
    {
        if (string.IsNullOrEmpty(SuccessorFile)) return;
        try
        {
            File.WriteAllText(SuccessorFile, pid.ToString(CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            logMgr.warn("restart: cannot name the new window in " + SuccessorFile + ": " + ex.Message);
        }
    }

    private static ProcessStartInfo? OwnStartInfo()
    {
        string? exe = Environment.ProcessPath;
        if (string.IsNullOrEmpty(exe)) return null;
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false };
        string[] args = Environment.GetCommandLineArgs();
        // Under the dotnet host the first argument is our dll; keep it so the same program starts.
        bool hosted = Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        for (int i = hosted ? 0 : 1; i < args.Length; i++) psi.ArgumentList.Add(args[i]);
        return psi;
    }
}
