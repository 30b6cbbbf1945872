using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Platform;

/// <summary>Headless stand-in for the browser: logs and keeps the allowed addresses, opens nothing and answers false.</summary>
public sealed class LoggingUrlOpener : IUrlOpener
{
    private readonly List<string> asked = new();

    /// <summary>Every allowed address asked for so far, oldest first; a snapshot.</summary>
    public IReadOnlyList<string> Asked
    {
        get { lock (asked) return asked.ToArray(); }
    }

    /// <inheritdoc/>
    public bool Open(string address)
    {
        if (!WebAddressPolicy.IsAllowed(address)) return false;
        lock (asked) asked.Add(address);
        EngineLog.Info("no browser here; would open " + address);
        return false;
    }
}
