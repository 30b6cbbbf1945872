/*
 * Sends the logout request and tells Replies whether the lobby accepted it.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1026: logout.</summary>
public sealed class player_exit : basePlayerMsg
{
    private static readonly HostLocal<player_exit> me = new();

    private player_exit() => m_e_type = e_basePlayerMsg.e_exit;

    public static player_exit getMe() => me.GetOrCreate(() => new player_exit());

    public void send() => Send(PlayerRequest());

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error == null)
        {
            Replies.onExitOk();
            return;
        }
        // The error text goes only to the log; onExitError takes no argument, so its receiver
        // learns just that the logout failed.
        logMgr.log("httpplayer_exit error  : " + error);
        Replies.onExitError();
    }
}
