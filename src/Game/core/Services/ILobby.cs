namespace Ragbrawl.Game.Core.Services;

/// <summary>
/// Everything the game asks of the player's lobby channel: the profile, the room list and quick match,
/// the relay proxies, stamina and gold. The lobby facade implements it and installs it in
/// <see cref="Seams.Lobby"/>; until then <see cref="NoLobby"/> answers "not connected" and sends nothing.
/// Requests return at once; replies come back later through the lobby's own messages. Main thread only.
/// </summary>
public interface ILobby
{
    // ---- the channel ----

    /// <summary>Whether the player's lobby channel is connected.</summary>
    bool IsConnected { get; }

    /// <summary>The lobby facade's per-physics-step pump: sends what is queued and hands over what arrived.</summary>
    void Update();

    /// <summary>A scene change finished (the new scene object's init ran): what the lobby still owes the player on screen comes back.</summary>
    void SceneReady() { }

    /// <summary>A lobby was chosen in this run (false in a scene opened without the login, where nothing is uploaded).</summary>
    bool LobbyChosen => true;

    /// <summary>Asks the lobby for the account's gold and level (lobby message 1020); the answer sets them.</summary>
    void RefreshAccount() { }

    /// <summary>Closes the player's lobby channel; nothing when it is closed already.</summary>
    void ShutdownPlayerChannel();

    /// <summary>The lobby channel's name-to-address step: the text to put as the host of a URL (the name itself when it cannot be resolved).</summary>
    string urltoip(string host);

    // ---- relay proxies ----

    /// <summary>The ip of the best relay proxy of the current IP family, or null when none is known.</summary>
    string? ProxyHost { get; }

    /// <summary>The region text of a room-server address from the room-address table the lobby fetched, or null when unknown.</summary>
    string? RegionOf(string host) => null;

    /// <summary>Restarts the relay-proxy search (the proxy list is fetched and measured again).</summary>
    void httpgetProxylist();

    // ---- the profile ----

    /// <summary>Uploads the profile JSON (lobby message 1012); <paramref name="playid"/> is the play id as decimal text.</summary>
    void savePifuData(string data, string playid);

    /// <summary>Asks for the stamina (lobby message 13); the reply updates the profile.</summary>
    void getTili();

    /// <summary>Sets the avatar (lobby message 1028).</summary>
    void set_Touxiang(string path);

    /// <summary>Sets the player name (lobby message 1027).</summary>
    void setName(string name);

    /// <summary>Spends <paramref name="amount"/> stamina through the lobby.</summary>
    void DeleteTili(int amount);

    /// <summary>Spends <paramref name="amount"/> gold through the lobby.</summary>
    void DeleteGold(int amount);

    /// <summary>Adds <paramref name="amount"/> gold (a negative amount removes it) through the lobby.</summary>
    void AddGold(int amount);

    // ---- rooms ----

    /// <summary>Asks for the room list; the reply calls <c>reconectServer.getroomlistCallback</c>.</summary>
    void getroomlist();

    /// <summary>Drops the cached room list and fetches a fresh one.</summary>
    void returnRoomList();

    /// <summary>Starts quick match: the lobby picks a room and the join follows its reply.</summary>
    void pipei();

    /// <summary>Tells the lobby the player left the room.</summary>
    void outRoom();

    /// <summary>Asks whether the player is still in the room (lobby message 1018).</summary>
    void GetIsZeVezaRivRoom(string playerid, string roomid);
}
