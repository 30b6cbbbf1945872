using Microsoft.Extensions.Logging;

namespace Ragbrawl.LocalServices.Tests.Support;

/// <summary>Keeps every formatted line (exceptions included) that any logger of the stand-ins writes.</summary>
public sealed class CapturingLoggerProvider : ILoggerProvider
{
    private readonly object gate = new();
    private readonly List<string> lines = new();

    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    /// <summary>Everything captured as one text, for "never appears" checks.</summary>
    public string AllText => string.Join("\n", Lines);

    public bool Contains(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public ILogger CreateLogger(string categoryName) => new CapturingLogger(this, categoryName);

    public void Dispose() { }

    internal void Add(string line)
    {
        lock (gate) lines.Add(line);
    }
}
