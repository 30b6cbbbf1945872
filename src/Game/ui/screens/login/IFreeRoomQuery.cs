namespace Ragbrawl.Game.UI;

/// <summary>The free-room count of one lobby server, asked over its HTTP endpoint for the server choice.</summary>
public interface IFreeRoomQuery
{
    /// <summary>
    /// Asks the lobby at <paramref name="ip"/>:<paramref name="port"/> for its free rooms; false when the
    /// query cannot be sent now (another is in flight), so the caller asks again later. The answer is written
    /// into the server list's entries of that address and port: the count, or 100 when the query failed.
    /// </summary>
    bool Send(string ip, int port);
}
