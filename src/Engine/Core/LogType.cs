namespace Ragbrawl.Engine.Core;

/// <summary>Severity of a log entry, in the engine's own order.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Info = 3,
    Exception = 4,
}
