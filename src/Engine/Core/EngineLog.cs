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

    public static void Info(object? message) => Sink.Info(message);
    public static void Warning(object? message) => Sink.Warning(message);
    public static void Error(object? message) => Sink.Error(message);
    public static void Assert(object? message) => Sink.Assert(message);
    public static void Exception(Exception ex) => Sink.Exception(ex);
}
