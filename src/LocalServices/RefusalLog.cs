using System.Net;
using Microsoft.Extensions.Logging;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.LocalServices;

/// <summary>
/// Warning lines about refused connections, rate-limited per source (a remote address, or a whole listener): the first at once, then one
/// line a second with the count of what was refused meanwhile, so a connection flood cannot fill the log.
/// Any thread.
/// </summary>
public sealed class RefusalLog
{
    private readonly FloodLog lines;

    public RefusalLog(ILogger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        lines = new FloodLog(line => log.LogWarning("{Line}", line), new SystemClock(), "refused connections");
    }

    /// <summary>Refusals noted so far, written or only counted.</summary>
    public long Total => lines.Total;

    public void Note(IPAddress? remote, string text) => Note(remote?.ToString() ?? "?", text);

    /// <summary>Notes a refusal under <paramref name="source"/>: a listener's name gives one line a second for a whole flood.</summary>
    public void Note(string source, string text) => lines.Note(source, text);
}
