namespace Ragbrawl.Game.Net.Client;

/// <summary>What the room link asks of the lobby facade. The facade fills it in; the default does nothing.</summary>
public interface IRoomLinkLobby
{
    /// <summary>Whether the player's lobby channel is connected.</summary>
    bool IsConnected { get; }

    /// <summary>The ip of the best relay proxy of the current IP family, or null.</summary>
    string? ProxyHost { get; }

    /// <summary>The name-to-address step of the lobby channel; returns the text to put into a URL host.</summary>
    string urltoip(string host);

    /// <summary>Drops the cached room list and fetches a fresh one.</summary>
    void returnRoomList();

    /// <summary>Asks for the room list; the reply calls <see cref="reconectServer.getroomlistCallback"/>.</summary>
    void getroomlist();

    /// <summary>Starts quick match.</summary>
    void pipei();

    /// <summary>Tells the lobby the player left the room.</summary>
    void outRoom();

    /// <summary>The lobby facade's per-physics-step pump.</summary>
    void Update();
}
