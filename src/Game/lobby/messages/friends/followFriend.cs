/*
 * Asks to join a friend's room and acts on the code in "data": open a password entry for the room,
 * or call Replies.pipei.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>6: follows a friend into his room.</summary>
public sealed class followFriend : basePlayerMsg
{
    private static readonly HostLocal<followFriend> me = new();

    private followFriend() => m_e_type = e_basePlayerMsg.e_basemsg_follow;

    public static followFriend getMe() => me.GetOrCreate(() => new followFriend());

    public void send(string otherid)
    {
        JObject jo = PlayerRequest();
        jo["otherid"] = otherid;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? data = LobbyReader.Optional(jo, "data");
        string? error = LobbyReader.Optional(jo, "error");
        string? id = LobbyReader.Optional(jo, "id");
        // There is no return after the tip, so a "data" code in the same answer is still acted on.
        // A null or unlisted code matches no case and does nothing.
        if (error != null) Replies.ShowTip(error);
        switch (data)
        {
            case "mimayanzheng_fight":
                // The last argument separates the two password cases: 0 for the fight code, 1 for
                // the 4v4 code.
                Replies.OpenRoomPassword(id ?? "", 0);
                break;
            case "mimayanzheng_4v4":
                Replies.OpenRoomPassword(id ?? "", 1);
                break;
            case "success_fight":
                Replies.pipei();
                break;
        }
    }
}
