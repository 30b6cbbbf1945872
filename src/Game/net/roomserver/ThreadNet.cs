using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>
/// Reads and routes what the room's UDP server received. The network pump (<see cref="RoomServerLoop"/>)
/// does this itself every frame, late frame and physics step; this is the same drain for callers that
/// want it between those. No thread is started: the UDP library has its own.
/// </summary>
public sealed class ThreadNet
{
    private static readonly HostLocal<ThreadNet> me = new();

    private ThreadNet() { }

    public static ThreadNet getMe() => me.GetOrCreate(() => new ThreadNet());

    /// <summary>Does nothing: the room server needs no thread of its own.</summary>
    public void StartThreadNet() { }

    /// <summary>Drains the UDP server through the current pump; nothing without one.</summary>
    public void Net_Func() => RoomServerLoop.Current?.Drain();
}
