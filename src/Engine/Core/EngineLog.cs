namespace Ragbrawl.Engine.Core;

/// <summary>
/// Static access to the current host's log sink. With no host current, messages go to a
/// process-wide sink that echoes to standard output.
/// </summary>
public static class EngineLog
{
    private static readonly LogSink Detached = new() { EchoToConsole = false };

    /// <summary>The sink of the current host, or the detached one.</summary>
    public static LogSink Sink => GameHost.CurrentOrNull?.Log ?? Detached;

    /// <summary>Logs an information line to the current host's log (a detached sink outside any host).</summary>
    public static void Info(object? message) => Sink.Info(message);

    /// <summary>Logs a warning to the current host's log.</summary>
    public static void Warning(object? message) => Sink.Warning(message);

    /// <summary>Logs an error to the current host's log.</summary>
    public static void Error(object? message) => Sink.Error(message);

    /// <summary>Logs a failed assertion to the current host's log; it does not throw.</summary>
    public static void Assert(object? message) => Sink.Assert(message);

    /// <summary>Logs an exception with its stack to the current host's log; it does not rethrow.</summary>
    public static void Exception(Exception ex) => Sink.Exception(ex);
}
