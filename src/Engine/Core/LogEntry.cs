namespace Ragbrawl.Engine.Core;

/// <summary>One captured log message.</summary>
public readonly record struct LogEntry(string Message, string StackTrace, LogType Type);
