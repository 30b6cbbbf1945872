/*
 * Flattens each log call into one string and passes it to the provider that created the logger,
 * where tests search it.
 */
using Microsoft.Extensions.Logging;

namespace Ragbrawl.LocalServices.Tests.Support;

internal sealed class CapturingLogger : ILogger
{
    private readonly CapturingLoggerProvider owner;
    private readonly string category;

    public CapturingLogger(CapturingLoggerProvider owner, string category)
    {
        this.owner = owner;
        this.category = category;
    }

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    /// <summary>
    /// No level is dropped here, so Trace and Debug calls that reach this logger are captured too.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        string line = logLevel + " " + category + ": " + formatter(state, exception);
        // The usual formatters ignore the exception, so its type, message and stack trace are
        // appended here.
        if (exception != null) line += " | " + exception;
        // Structured values too, in case a formatter ever leaves one out.
        if (state is IEnumerable<KeyValuePair<string, object?>> values)
            line += " {" + string.Join(", ", values.Select(kv => kv.Key + "=" + kv.Value)) + "}";
        owner.Add(line);
    }
}
