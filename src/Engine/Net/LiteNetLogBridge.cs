using System.Globalization;
using LiteNetLib;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// Sends the library's own log texts into the engine log, one line each, verbatim. The library logs
/// through one process-wide hook, so the line goes to the host current on the logging thread: a peer's
/// network threads are started inside its host's scope (<see cref="UdpPeer.Start"/>), so they log to it.
/// Warnings and errors raised while a received datagram is handled go to that peer's count of invalid
/// datagrams instead (<see cref="UdpPeer.NoteLibraryTrouble"/>).
/// </summary>
internal sealed class LiteNetLogBridge : INetLogger
{
    private static readonly LiteNetLogBridge Instance = new();
    private static int installed;

    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) == 0) NetDebug.Logger = Instance;
    }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        string text;
        try
        {
            text = args is { Length: > 0 } ? string.Format(CultureInfo.InvariantCulture, str, args) : str;
        }
        catch (FormatException)
        {
            text = str;
        }
        // A complaint about a received datagram is counted per source: a flood must not write a line each.
        if (level is NetLogLevel.Error or NetLogLevel.Warning && UdpPeer.NoteLibraryTrouble(text)) return;
        switch (level)
        {
            case NetLogLevel.Error: EngineLog.Error(text); break;
            case NetLogLevel.Warning: EngineLog.Warning(text); break;
            default: EngineLog.Info(text); break;
        }
    }
}
