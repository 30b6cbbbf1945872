using System.Globalization;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// Log lines about invalid traffic, at most one per source per window: the first line from a quiet source
/// is written at once; what follows within the window is only counted, and when the window is over one
/// summary line gives the count and the last text. A flood therefore costs a counter, not a log line, on
/// the thread that receives it.
/// <para>Any thread (one lock). Sources are bounded: beyond <see cref="MaxSources"/> at once, new sources
/// share one entry.</para>
/// </summary>
public sealed class FloodLog
{
    /// <summary>Sources tracked at once; further ones are counted together under <see cref="OtherSources"/>.</summary>
    public const int MaxSources = 1024;

    /// <summary>The source under which the sources beyond <see cref="MaxSources"/> are counted.</summary>
    public const string OtherSources = "other sources";

    private static readonly Func<object?, string> AsText = s => s as string ?? "";

    private readonly object gate = new();
    private readonly Dictionary<string, Window> windows = new(StringComparer.Ordinal);
    private readonly Action<string> write;
    private readonly IClock clock;
    private readonly double windowSeconds;
    private readonly string what;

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

    private long total;
    private double nextSweep;

    /// <summary>
    /// Notes one invalid item from <paramref name="source"/>. Writes <paramref name="text"/> at once when the
    /// source was quiet, else counts it; writes the summary of any window that is over first. True when
    /// <paramref name="text"/> was written (the caller may add detail, such as a stack trace, only then).
    /// </summary>
    public bool Note(string source, string text) => Note(source, text, AsText);

    /// <summary>
    /// As <see cref="Note(string, string)"/>, with the text made by <paramref name="text"/> from
    /// <paramref name="state"/> only when a line is written: a flood that is only counted formats nothing.
    /// </summary>
    public bool Note(string source, object? state, Func<object?, string> text)
    {
        ArgumentNullException.ThrowIfNull(text);
        bool written = false;
        ArgumentNullException.ThrowIfNull(source);
        List<string>? lines = null;
        lock (gate)
        {
            total++;
            double now = clock.Seconds;
            // A full sweep now and then; the noted source's own window is looked at every time.
            if (now >= nextSweep) CloseWindows(now, ref lines);
            if (!windows.TryGetValue(source, out Window? w) && windows.Count >= MaxSources) source = OtherSources;
            if (w != null || windows.TryGetValue(source, out w))
            {
                if (now - w.Start >= windowSeconds && Close(source, w, now, ref lines))
                {
                    windows[source] = new Window { Start = now, LastNote = now };
                    (lines ??= new List<string>()).Add(text(state));
                    written = true;
                }
                else
                {
                    w.Count++;
                    w.LastState = state;
                    w.LastText = text;
                    w.LastNote = now;
                }
            }
            else
            {
                windows[source] = new Window { Start = now, LastNote = now };
                (lines ??= new List<string>()).Add(text(state));
                written = true;
            }
        }
        WriteAll(lines);
        return written;
    }

    /// <summary>
    /// Writes the summaries of the windows that are over (it looks at most four times per window, so it is
    /// cheap to call often). Call it regularly, e.g. each frame, so that the last summary of a flood is not held back.
    /// </summary>
    public void Flush()
    {
        List<string>? lines = null;
        lock (gate)
        {
            double now = clock.Seconds;
            if (now >= nextSweep) CloseWindows(now, ref lines);
        }
        WriteAll(lines);
    }

    private void CloseWindows(double now, ref List<string>? lines)
    {
        nextSweep = now + windowSeconds / 4;
        if (windows.Count == 0) return;
        List<string>? quiet = null;
        foreach (KeyValuePair<string, Window> kv in windows)
        {
            Window w = kv.Value;
            if (now - w.Start < windowSeconds) continue;
            if (Close(kv.Key, w, now, ref lines)) (quiet ??= new List<string>()).Add(kv.Key);
        }
        if (quiet != null) foreach (string k in quiet) windows.Remove(k);
    }

    /// <summary>
    /// Writes the summary of a window that is over and opens the next one, which only counts. True when the
    /// source has been quiet for a whole window: the caller forgets it, so its next line is written at once.
    /// </summary>
    private bool Close(string source, Window w, double now, ref List<string>? lines)
    {
        if (w.Count > 0)
        {
            (lines ??= new List<string>()).Add(string.Format(CultureInfo.InvariantCulture,
                "{0} more {1} from {2} in {3:0.#} s, the last: {4}", w.Count, what, source, w.LastNote - w.Start, w.LastText(w.LastState)));
        }
        bool quiet = now - w.LastNote >= windowSeconds;
        w.Start = now;
        w.Count = 0;
        return quiet;
    }

    private void WriteAll(List<string>? lines)
    {
        if (lines == null) return;
        foreach (string l in lines) write(l);
    }

    private sealed class Window
    {
        public double Start;
        public double LastNote;
        public long Count;
        public object? LastState;
        public Func<object?, string> LastText = AsText;
    }
}
