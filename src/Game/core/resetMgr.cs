using System.Diagnostics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Restarts the app. On the desktop it starts this program's own executable again with the same
/// arguments and quits; nothing from outside chooses what is started.
/// </summary>
public sealed class resetMgr : Singleton<resetMgr>
{
    private static readonly HostLocal<Func<ProcessStartInfo, bool>> starter = new();

    /// <summary>Replaces the process start on the current host (tests), so one host's stand-in never reaches another's.</summary>
    public static Func<ProcessStartInfo, bool>? Starter
    {
        get => starter.Value;
        set => starter.Value = value;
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
        bool started;
        try
        {
            started = Starter != null ? Starter(jo) : Process.Start(jo) != null;
        }
        catch (Exception ex)
        {
            logMgr.warn("restart failed: " + ex.Message);
            return;
        }
        if (started) Application.Quit();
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
