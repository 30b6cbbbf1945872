namespace Ragbrawl.Engine.Core;

/// <summary>Severity of a log entry, in the engine's own order.</summary>
public enum LogType
{
    /// <summary>An error: something failed and was handled.</summary>
    Error = 0,

    /// <summary>A failed assertion (logged, never thrown).</summary>
    Assert = 1,

    /// <summary>A warning: unexpected but harmless, such as a missing template.</summary>
    Warning = 2,

    /// <summary>Information.</summary>
    Info = 3,

    /// <summary>An exception that was caught and logged with its stack trace.</summary>
    Exception = 4,
}
