/*
 * Drops each notice and request unsent; RoomId stays empty, which the interface defines as outside
 * a room.
 */
namespace Ragbrawl.Game.Core.Services;

/// <summary>No match networking yet.</summary>
public sealed class NoMatch : IMatchServices
{
    public void SendGuaji(bool idle) { }
    public void SendExitRoom() { }
    public void FlushNow() { }
    public void RequestPlayerList() { }
    public string RoomId => "";
    public void EnsureNetworkPump(bool init) { }
}
