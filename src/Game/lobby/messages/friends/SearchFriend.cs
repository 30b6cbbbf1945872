/*
 * Looks up an account and, on a hit, goes straight on to addFriend with the id found. Success
 * shows no tip here; what the player sees then comes from addFriend's own answer.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1: looks up an account to befriend; a hit sends the friend request at once.</summary>
public sealed class SearchFriend : basePlayerMsg
{
    private static readonly HostLocal<SearchFriend> me = new();

    private SearchFriend() => m_e_type = e_basePlayerMsg.e_basemsg_search;

    public static SearchFriend getMe() => me.GetOrCreate(() => new SearchFriend());

    public void send(string data)
    {
        JObject jo = PlayerRequest();
        jo["acc"] = data;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Optional(jo, "error");
        string? otherid = LobbyReader.Optional(jo, "otherid");
        if (error != null)
        {
            logMgr.log(error);
            Replies.ShowTip(error);
            return;
        }
        // An answer with neither "error" nor "otherid" counts as malformed, so no friend request
        // goes out with a null id.
        if (otherid == null) throw new LobbyAnswerException("\"otherid\" is missing");
        addFriend.getMe().send(otherid);
        logMgr.log(otherid);
    }
}
