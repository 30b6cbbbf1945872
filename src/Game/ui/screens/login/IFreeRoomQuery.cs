namespace Ragbrawl.Game.UI;

/// <summary>The free-room count of one lobby server, asked over its HTTP endpoint for the server choice.</summary>
public interface IFreeRoomQuery
{
    /// <summary>
    /// Asks the lobby at <paramref name="ip"/>:<paramref name="port"/> for its free rooms; false when the
    /// query cannot be sent now (one is in flight), so the caller asks again later. Otherwise
    /// <paramref name="onCount"/> runs once on the main thread with the count, or 100 when the query failed.
    /// </summary>
    bool Send(string ip, int port, Action<int> onCount);
}
