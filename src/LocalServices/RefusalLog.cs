using System.Net;
using Microsoft.Extensions.Logging;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.LocalServices;

/// <summary>
/// Warning lines about refused connections (or ones closed for idling before they signed in), rate-limited per
/// source (a remote address, or a whole listener): the first at once, then one line a second with the count of
/// what came meanwhile, so a connection flood cannot fill the log. Any thread.
/// </summary>
public sealed class RefusalLog
{
    private readonly FloodLog lines;

    /// <param name="what">What is counted, for the summary line.</param>
    /// <param name="level">The level the lines are written at.</param>
    public RefusalLog(ILogger log, string what = "refused connections", LogLevel level = LogLevel.Warning)
    {
        ArgumentNullException.ThrowIfNull(log);
        lines = new FloodLog(line => log.Log(level, "{Line}", line), new SystemClock(), what);
    }

    /// <summary>For the connections a listener closes because they never signed in.</summary>
    public static RefusalLog Idle(ILogger log) => new(log, "idle connections closed");

    /// <summary>
    /// One log for every listener of a run, for both refused connections and those closed before they signed in:
    /// under any crowd, on any number of listeners, one line a second in all.
    /// </summary>
    public static RefusalLog Shared(ILogger log) => new(log, "connections refused or closed before signing in");

    /// <summary>Refusals noted so far, written or only counted.</summary>
    public long Total => lines.Total;

    public void Note(IPAddress? remote, string text) => Note(remote?.ToString() ?? "?", text);

    /// <summary>Notes a refusal under <paramref name="source"/>: a listener's name gives one line a second for a whole flood.</summary>
    public void Note(string source, string text) => lines.Note(source, text);
}
