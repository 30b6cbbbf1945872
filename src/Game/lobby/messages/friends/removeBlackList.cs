/*
 * Takes a player off the black list by id, then requests the friend and black lists again so that
 * they show the change.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>9: takes a player off the black list.</summary>
public sealed class removeBlackList : basePlayerMsg
{
    private static readonly HostLocal<removeBlackList> me = new();

    private removeBlackList() => m_e_type = e_basePlayerMsg.e_basemsg_removeBlack;

    public static removeBlackList getMe() => me.GetOrCreate(() => new removeBlackList());

    public void send(string data)
    {
        JObject jo = PlayerRequest();
        jo["otherid"] = data;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? data = LobbyReader.Optional(jo, "data");
        string? error = LobbyReader.Optional(jo, "error");
        if (error != null)
        {
            logMgr.log(error);
            return;
        }
        // An error alone stops the refresh: unlike in RefreshOnData, an answer without "data"
        // still leads to a new request for the lists.
        logMgr.log(data);
        updateFriendList.getMe().send();
    }
}
