/*
 * Enters the play id in the lobby's player list and, once the lobby confirms, continues with the
 * friend-list request. That order means the friend list is asked for here only after the player is
 * listed.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>0: signs the player into the lobby's player list (presence, friends, pushes).</summary>
public sealed class loginplayermsg : basePlayerMsg
{
    private static readonly HostLocal<loginplayermsg> me = new();

    private loginplayermsg() => m_e_type = e_basePlayerMsg.e_basemsg_login;

    public static loginplayermsg getMe() => me.GetOrCreate(() => new loginplayermsg());

    public void send(string data)
    {
        JObject jo = Request();
        jo["playid"] = data;
        Send(jo);
        logMgr.log("websocket login" + LobbyLogText.Of(jo));
    }

    public override void handle(JObject jo)
    {
        // Needs exactly "success" in "data"; any other answer is only logged and the friend list
        // is not requested.
        if (LobbyReader.Optional(jo, "data") == "success")
        {
            logMgr.log("登陆玩家列表成功！");
            updateFriendList.getMe().send();
        }
        else
        {
            logMgr.log("登陆玩家列表失败！");
        }
    }
}
