/*
 * Requests the room list and gives the answer to Replies both as compact JSON text and as the
 * parsed object.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1007: the room list; its answer also resumes a restarted room search.</summary>
public sealed class getroomlist : basePlayerMsg
{
    private static readonly HostLocal<getroomlist> me = new();

    private getroomlist() => m_e_type = e_basePlayerMsg.e_getroomlist;

    public static getroomlist getMe() => me.GetOrCreate(() => new getroomlist());

    public void send() => Send(PlayerRequest());

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            logMgr.log("httpRoomList_newroom error  : " + error);
            Replies.onRoomListError(error);
            // Returning here also skips the callback below, so a failed list does not resume the
            // search.
            return;
        }
        Replies.onRoomListOk(jo.ToString(Newtonsoft.Json.Formatting.None), jo);
        // Runs after the list is delivered, for each answer without an error, whoever asked for
        // it.
        Ragbrawl.Game.Net.Client.reconectServer.getMe().getroomlistCallback();
    }
}
