using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Ragbrawl.Engine.Core;

/// <summary>
/// One host's log. Thread-safe: any thread may write; subscribers are called on the writing thread,
/// so a subscriber that touches game state must queue the entry for the main thread.
/// </summary>
public sealed class LogSink
{
    private readonly object gate = new();
    private readonly List<LogEntry> captured = new();
    private Action<string, string, LogType>? subscribers;

    /// <summary>When false, messages are dropped (not captured, not forwarded).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>When true, every entry is kept in <see cref="Captured"/> (tests read it).</summary>
    public bool CaptureEnabled { get; set; } = true;

    /// <summary>Also echo every entry to standard output, each line stamped (see <see cref="FormatLine"/>).</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>
    /// The wall clock in UTC that stamps echoed lines; read on the writing thread. The host points it at its
    /// own clock so that tests on a manual clock get steady stamps.
    /// </summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Upper bound of kept entries; the oldest go first. 0 keeps all.</summary>
    public int CaptureLimit { get; set; } = 20000;

    /// <summary>Raised for every message (message, stack trace, type) on the thread that logged it.</summary>
    public event Action<string, string, LogType> MessageReceived
    {
        add { lock (gate) subscribers += value; }
        remove { lock (gate) subscribers -= value; }
    }

    /// <summary>
    /// Logs an information line: captured, forwarded to subscribers and echoed when asked (unless <see cref="Enabled"/>
    /// is off).
    /// </summary>
    public void Info(object? message) => Write(message, LogType.Info);

    /// <summary>Logs a warning (see <see cref="Info"/>).</summary>
    public void Warning(object? message) => Write(message, LogType.Warning);

    /// <summary>Logs an error (see <see cref="Info"/>).</summary>
    public void Error(object? message) => Write(message, LogType.Error);

    /// <summary>Logs a failed assertion (see <see cref="Info"/>); it does not throw.</summary>
    public void Assert(object? message) => Write(message, LogType.Assert);

    /// <summary>
    /// Logs an exception as "Type: message" with its stack trace (see <see cref="Info"/>); it does not rethrow.
    /// </summary>
    public void Exception(Exception ex) =>
        Write(ex.GetType().Name + ": " + ex.Message, LogType.Exception, ex.StackTrace ?? "");

    /// <summary>Writes one entry. Never throws towards the caller; a failing subscriber is dropped from this call only.</summary>
    public void Write(object? message, LogType type, string? stackTrace = null)
    {
        if (!Enabled) return;
        string text = message?.ToString() ?? "Null";
        string trace = stackTrace ?? (type is LogType.Error or LogType.Exception or LogType.Assert
            ? new StackTrace(2, false).ToString() : "");
        Action<string, string, LogType>? subs;
        lock (gate)
        {
            if (CaptureEnabled)
            {
                if (CaptureLimit > 0 && captured.Count >= CaptureLimit) captured.RemoveAt(0);
                captured.Add(new LogEntry(text, trace, type));
            }
            subs = subscribers;
        }
        if (EchoToConsole)
        {
            try { Console.Out.WriteLine(Stamp(text, type)); } catch (IOException) { }
        }
        if (subs == null) return;
        foreach (Action<string, string, LogType> s in subs.GetInvocationList())
        {
            try { s(text, trace, type); }
            catch (Exception) { /* logging never fails towards its caller */ }
        }
    }

    /// <summary>
    /// A line for standard output alone (when echoed there): not kept and not told to the listeners, so the debug
    /// console does not list what the debug window says about itself.
    /// </summary>
    public void Trace(string text)
    {
        if (!Enabled || !EchoToConsole) return;
        try { Console.Out.WriteLine(Stamp(text, LogType.Info)); } catch (IOException) { }
    }

    /// <summary>The text as the console shows it: every line stamped with this sink's UTC time and the level.</summary>
    public string Stamp(string text, LogType type)
    {
        DateTime now;
        try { now = UtcNow(); }
        catch (Exception) { now = DateTime.UnixEpoch; }
        return FormatLine(now, type, text);
    }

    /// <summary>
    /// "2026-12-18T17:35:05.123Z INFO  text": ISO 8601 UTC to the millisecond, the level padded to five
    /// characters (INFO, WARN, ERROR, FATAL for an assert; an exception is an ERROR). A text of several
    /// lines gets the same stamp on each, so no line of the output goes without one.
    /// </summary>
    public static string FormatLine(DateTime utc, LogType type, string text)
    {
        if (utc.Kind == DateTimeKind.Local) utc = utc.ToUniversalTime();
        string stamp = utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + LevelName(type).PadRight(5) + " ";
        if (text.IndexOf('\n') < 0) return stamp + text;
        var sb = new StringBuilder();
        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0) sb.Append(Environment.NewLine);
            sb.Append(stamp).Append(lines[i]);
        }
        return sb.ToString();
    }

    /// <summary>The level word of an entry type: INFO, WARN, ERROR or FATAL.</summary>
    public static string LevelName(LogType type) => type switch
    {
        LogType.Warning => "WARN",
        LogType.Error or LogType.Exception => "ERROR",
        LogType.Assert => "FATAL",
        _ => "INFO",
    };

    /// <summary>A copy of the captured entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Captured
    {
        get { lock (gate) return captured.ToArray(); }
    }

    /// <summary>True when some captured message contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (gate) return captured.Exists(e => e.Message.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Forgets every captured entry; later entries are captured as before.</summary>
    public void ClearCaptured()
    {
        lock (gate) captured.Clear();
    }
}
