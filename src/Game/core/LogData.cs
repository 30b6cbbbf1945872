namespace Ragbrawl.Game.Core;

/// <summary>One captured log message: time "HH:mm:ss", type "Info", "Warning", "Error" or "Fatal", text and stack trace.</summary>
public readonly record struct LogData(string time, string type, string message, string stackTrace);
