using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Platform;

/// <summary>Desktop and headless stand-in for the store page: there is no store to open, so it logs and keeps the address.</summary>
public sealed class LoggingStorePage : IStorePage
{
    private readonly List<string> opened = new();

    /// <summary>Every address opened so far, oldest first; a snapshot.</summary>
    public IReadOnlyList<string> Opened
    {
        get { lock (opened) return opened.ToArray(); }
    }

    /// <summary>Logs the address and keeps it in <see cref="Opened"/>; nothing is opened.</summary>
    public void Open(string url)
    {
        lock (opened) opened.Add(url);
        EngineLog.Info("store page: " + url);
    }
}
