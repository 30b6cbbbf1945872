/*
 * Sends a refresh request for the room list and only logs an error from the answer; a successful
 * answer changes nothing here.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1008: room-list refresh (nothing sends it).</summary>
public sealed class refashroomlist : basePlayerMsg
{
    private static readonly HostLocal<refashroomlist> me = new();

    private refashroomlist() => m_e_type = e_basePlayerMsg.e_refashroomlist;

    public static refashroomlist getMe() => me.GetOrCreate(() => new refashroomlist());

    public void send() => Send(SessionRequest());

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        // The log prefix is the same as in getroomlist, so the text alone does not tell the two
        // apart.
        if (error != null) logMgr.log("httpRoomList_newroom error  : " + error);
    }
}
