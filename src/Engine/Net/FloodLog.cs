using System.Globalization;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// Log lines about invalid traffic, a few a window whatever the number of sources: when the log has been
/// quiet, the first <see cref="ImmediateLines"/> items of a window are written at once; what follows within
/// the window is only counted, per source, and when the window is over one summary line gives the count, the
/// number of sources, the busiest of them and the last text. While a flood goes on, each further window is
/// only counted and summed up in its one line. A flood therefore costs a counter, not a log line, on the
/// thread that receives it, and a flood from thousands of addresses is still one line a window.
/// <para>Any thread (one lock). Sources are bounded: beyond <see cref="MaxSources"/> in one window, new
/// sources share one count.</para>
/// </summary>
public sealed class FloodLog
{
    /// <summary>Sources counted apart in one window; further ones are counted together under <see cref="OtherSources"/>.</summary>
    public const int MaxSources = 1024;

    /// <summary>Lines written at once in a window that follows a quiet one.</summary>
    public const int ImmediateLines = 2;

    /// <summary>The source under which the sources beyond <see cref="MaxSources"/> are counted.</summary>
    public const string OtherSources = "other sources";

    private static readonly Func<object?, string> AsText = s => s as string ?? "";

    private readonly object gate = new();
    private readonly Dictionary<string, long> perSource = new(StringComparer.Ordinal);
    private readonly Action<string> write;
    private readonly IClock clock;
    private readonly double windowSeconds;
    private readonly string what;

    // The current window: none while the log is quiet.
    private bool open;
    private double start;
    private int immediateLeft;
    private long counted;
    private double lastNote;
    private object? lastState;
    private Func<object?, string> lastText = AsText;
    private long total;

    /// <param name="write">Writes one line; called outside the lock, on the thread that notes or flushes.</param>
    /// <param name="clock">The time source (the host's clock).</param>
    /// <param name="what">What is counted, for the summary line, e.g. "invalid datagrams".</param>
    /// <param name="windowSeconds">Length of a window in seconds (1 s by default).</param>
    public FloodLog(Action<string> write, IClock clock, string what, double windowSeconds = 1.0)
    {
        this.write = write ?? throw new ArgumentNullException(nameof(write));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.what = what ?? throw new ArgumentNullException(nameof(what));
        this.windowSeconds = windowSeconds > 0 ? windowSeconds : throw new ArgumentOutOfRangeException(nameof(windowSeconds));
    }

    /// <summary>Items noted so far, from every source (written or counted).</summary>
    public long Total
    {
        get { lock (gate) return total; }
    }

    /// <summary>
    /// Notes one invalid item from <paramref name="source"/>. Writes <paramref name="text"/> at once when the
    /// window still has a line to give, else counts it; writes the summary of a window that is over first.
    /// True when <paramref name="text"/> was written (the caller may add detail, such as a stack trace, only then).
    /// </summary>
    public bool Note(string source, string text) => Note(source, text, AsText);

    /// <summary>
    /// As <see cref="Note(string, string)"/>, with the text made by <paramref name="text"/> from
    /// <paramref name="state"/> only when a line is written: a flood that is only counted formats nothing.
    /// </summary>
    public bool Note(string source, object? state, Func<object?, string> text)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(text);
        string? summary = null;
        string? line = null;
        lock (gate)
        {
            total++;
            double now = clock.Seconds;
            if (open && now - start >= windowSeconds) summary = Close(now);
            if (!open)
            {
                open = true;
                start = now;
                immediateLeft = ImmediateLines;
            }
            lastNote = now;
            if (immediateLeft > 0)
            {
                immediateLeft--;
                line = text(state);
            }
            else
            {
                counted++;
                lastState = state;
                lastText = text;
                if (!perSource.ContainsKey(source) && perSource.Count >= MaxSources) source = OtherSources;
                perSource[source] = perSource.GetValueOrDefault(source) + 1;
            }
        }
        if (summary != null) write(summary);
        if (line != null) write(line);
        return line != null;
    }

    /// <summary>
    /// Writes the summary of a window that is over. Call it regularly, e.g. each frame, so that the last
    /// summary of a flood is not held back.
    /// </summary>
    public void Flush()
    {
        string? summary = null;
        lock (gate)
        {
            double now = clock.Seconds;
            if (open && now - start >= windowSeconds) summary = Close(now);
        }
        if (summary != null) write(summary);
    }

    /// <summary>
    /// Ends the window: its summary when it counted anything, and then, while the flood goes on, a window that
    /// only counts; a window that counted nothing leaves the log quiet, so the next item is written at once.
    /// </summary>
    private string? Close(double now)
    {
        if (counted == 0)
        {
            open = false;
            return null;
        }
        string from;
        if (perSource.Count == 1)
        {
            from = perSource.Keys.First();
        }
        else
        {
            KeyValuePair<string, long> top = perSource.MaxBy(kv => kv.Value);
            from = string.Format(CultureInfo.InvariantCulture, "{0} sources (the most, {1}, from {2})", perSource.Count, top.Value, top.Key);
        }
        string summary = string.Format(CultureInfo.InvariantCulture,
            "{0} more {1} from {2} in {3:0.#} s, the last: {4}", counted, what, from, lastNote - start, lastText(lastState));
        counted = 0;
        perSource.Clear();
        lastState = null;
        lastText = AsText;
        start = now;
        immediateLeft = 0;
        // A flood that stopped a whole window ago is over: the next item is news again.
        open = now - lastNote < windowSeconds;
        return summary;
    }
}
