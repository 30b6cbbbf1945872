namespace Ragbrawl.Game.Core.Services;

/// <summary>
/// The lobby requests that the framework makes (profile, server choice, room check, quit). The lobby facade
/// implements them; until it is installed in <see cref="GameServices.Lobby"/> a recording stand-in answers.
/// </summary>
public interface ILobbyProfileService
{
    /// <summary>Uploads the profile JSON (lobby message 1012). <paramref name="playid"/> is the play id as decimal text.</summary>
    void savePifuData(string data, string playid);

    /// <summary>Asks for the stamina (lobby message 13).</summary>
    void getTili();

    /// <summary>Sets the avatar (lobby message 1028).</summary>
    void set_Touxiang(string path);

    /// <summary>Sets the player name (lobby message 1027).</summary>
    void setName(string name);

    /// <summary>Restarts the relay-proxy search.</summary>
    void httpgetProxylist();

    /// <summary>Asks whether the player is still in the room (lobby message 1018).</summary>
    void GetIsZeVezaRivRoom(string playerid, string roomid);

    /// <summary>Closes the player's lobby connection.</summary>
    void ShutdownPlayerChannel();
}
