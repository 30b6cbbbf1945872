using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>The one logging entry of the system: the engine log, then standard output.</summary>
public sealed class logMgr
{
    private static readonly HostLocal<logMgr> me = new();

    /// <summary>Path of a file logger that nothing starts; kept for shape.</summary>
    public string fullPath = "";

    public static logMgr getMe() => me.GetOrCreate(() => new logMgr());

    /// <summary>Writes the message (any object, as text) to the engine log and to standard output. Never throws.</summary>
    public static void log(object? message)
    {
        string text = message?.ToString() ?? "Null";
        try
        {
            EngineLog.Info(text);
            // A sink that echoes has written the line to standard output already.
            if (!EngineLog.Sink.EchoToConsole) Console.Out.WriteLine(text);
        }
        catch (Exception)
        {
            // logging never fails towards its caller
        }
    }
}
