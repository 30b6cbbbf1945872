using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The one logging entry of the system: the engine log, then standard output. <see cref="log"/> writes at
/// the info level; failures an operator must see use <see cref="warn"/> or <see cref="error"/>, so that the
/// console's level filters and the stamped output tell them apart.
/// </summary>
public sealed class logMgr
{
    private static readonly HostLocal<logMgr> me = new();

    /// <summary>Path of a file logger that nothing starts; kept for shape.</summary>
    public string fullPath = "";

    public static logMgr getMe() => me.GetOrCreate(() => new logMgr());

    /// <summary>Writes the message (any object, as text) at the info level. Never throws.</summary>
    public static void log(object? message) => write(message, LogType.Info);

    /// <summary>Writes the message at the warning level: something went wrong and the system carries on. Never throws.</summary>
    public static void warn(object? message) => write(message, LogType.Warning);

    /// <summary>Writes the message at the error level: a failure that stops a feature or the process. Never throws.</summary>
    public static void error(object? message) => write(message, LogType.Error);

    private static void write(object? message, LogType type)
    {
        string text = message?.ToString() ?? "Null";
        try
        {
            LogSink sink = EngineLog.Sink;
            sink.Write(text, type, "");
            // A sink that echoes has written the line to standard output already.
            if (!sink.EchoToConsole) Console.Out.WriteLine(sink.Stamp(text, type));
        }
        catch (Exception)
        {
            // logging never fails towards its caller
        }
    }
}
