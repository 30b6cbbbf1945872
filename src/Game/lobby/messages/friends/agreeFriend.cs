/*
 * Accepts a friend request and, once the lobby confirms with "data", shows that text and fetches
 * the friend lists again. addFriend.agree calls send after checking the values.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>3: accepts a friend request.</summary>
public sealed class agreeFriend : basePlayerMsg
{
    private static readonly HostLocal<agreeFriend> me = new();

    private agreeFriend() => m_e_type = e_basePlayerMsg.e_basemsg_agree;

    public static agreeFriend getMe() => me.GetOrCreate(() => new agreeFriend());

    public void send(string id, int level, string name)
    {
        JObject jo = PlayerRequest();
        jo["otherid"] = id;
        jo["level"] = level;
        jo["name"] = name;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? data = LobbyReader.Optional(jo, "data");
        string? error = LobbyReader.Optional(jo, "error");
        if (error != null)
        {
            logMgr.log("err: " + error);
            return;
        }
        // Without "data" there is no confirmation, so neither tip nor refresh follows.
        if (data == null) return;
        logMgr.log(data);
        Replies.ShowTip(data);
        // The lists are not edited locally; this request is what brings in the new friend.
        updateFriendList.getMe().send();
    }
}
