/*
 * Tallies log lines in memory instead of writing them anywhere. Loggers made here ignore their
 * category and feed the one provider's totals, which Lines and Top can read while other threads
 * are still logging.
 */
using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;

namespace Ragbrawl.Bench;

/// <summary>Counts the lines an in-process service writes (information and above), and which texts, numbers folded. Any thread.</summary>
internal sealed partial class CountingLoggerProvider : ILoggerProvider
{
    private readonly ConcurrentDictionary<string, long> byText = new();
    private long lines;

    public long Lines => Interlocked.Read(ref lines);

    public ILogger CreateLogger(string categoryName) => new Counter(this);

    /// <summary>The <paramref name="n"/> texts written most, with their counts.</summary>
    public string Top(int n) =>
        string.Join(" | ", byText.OrderByDescending(kv => kv.Value).Take(n).Select(kv => kv.Value + "× " + (kv.Key.Length > 80 ? kv.Key[..80] : kv.Key)));

    public void Dispose() { }

    private void Note(string text)
    {
        // Lines goes up before the text is tallied, so a reader in between can see one line more
        // than the texts add up to.
        Interlocked.Increment(ref lines);
        // "room 12 has 3" is counted as "room N has N"; unfolded, each new number would add its
        // own entry.
        byText.AddOrUpdate(Digits().Replace(text, "N"), 1, (_, v) => v + 1);
    }

    [GeneratedRegex("[0-9]+")]
    private static partial Regex Digits();

    private sealed class Counter(CountingLoggerProvider owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The level is tested again because a caller may log without asking IsEnabled first;
            // lines below information are not even formatted.
            if (IsEnabled(logLevel)) owner.Note(formatter(state, exception));
        }
    }
}
