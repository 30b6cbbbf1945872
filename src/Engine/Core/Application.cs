namespace Ragbrawl.Engine.Core;

/// <summary>Application-level settings and notifications of the current host.</summary>
public static class Application
{
    private static GameHost H => GameHost.Current;

    /// <summary>Frames per second the host aims for (50 on the player's app, 20 on the room server).</summary>
    public static int TargetFrameRate
    {
        get => H.Time.TargetFrameRate;
        set => H.Time.TargetFrameRate = value <= 0 ? 60 : value;
    }

    /// <summary>True on hosts without a window or graphics device.</summary>
    public static bool IsHeadless => H.IsHeadless;

    /// <summary>Keep running while the window is not focused.</summary>
    public static bool RunInBackground { get; set; } = true;

    /// <summary>Folder of files packaged with the app (holds "JsonData").</summary>
    public static string DataPath => H.DataPath;

    /// <summary>Writable per-user folder of the app (holds "Save").</summary>
    public static string PersistentDataPath => H.PersistentDataPath;

    /// <summary>The product name of the current host (shown in titles and stored paths).</summary>
    public static string ProductName => H.ProductName;

    /// <summary>The application's version text of the current host, e.g. "1.7".</summary>
    public static string Version => H.Version;

    /// <summary>Asks the host to stop after the current frame; quit hooks run first.</summary>
    public static void Quit() => H.RequestQuit();

    /// <summary>
    /// True once <see cref="Quit"/> was asked on the current host; the loop stops after the frame in which it was
    /// asked.
    /// </summary>
    public static bool IsQuitting => H.QuitRequested;
}
