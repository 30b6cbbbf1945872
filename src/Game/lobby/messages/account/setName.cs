/*
 * Sends a wanted player name and changes the account only when the lobby answers without an error.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1027: sets the player's name; the lobby's answer names it.</summary>
public sealed class setName : basePlayerMsg
{
    private static readonly HostLocal<setName> me = new();

    private setName() => m_e_type = e_basePlayerMsg.e_changeName;

    public static setName getMe() => me.GetOrCreate(() => new setName());

    public void send(string name)
    {
        JObject jo = PlayerRequest();
        jo["name"] = name;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        if (LobbyReader.Error(jo) != null) return;
        // Takes the name from the answer, not from the request, so the lobby's form wins if the
        // two differ.
        Account.getMe().setPlayerName(LobbyReader.Text(jo, "data"));
    }
}
