/*
 * Invites a friend by id and shows invitations that arrive. The same handler sees both kinds of
 * message, so it logs any "error" or "data" first and goes on to the prompt when a room is named.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>5: invites a friend into the current fight; pushed to the friend with the room.</summary>
public sealed class InviteFriend : basePlayerMsg
{
    private static readonly HostLocal<InviteFriend> me = new();

    private InviteFriend() => m_e_type = e_basePlayerMsg.e_basemsg_Invite;

    public static InviteFriend getMe() => me.GetOrCreate(() => new InviteFriend());

    public void send(string data)
    {
        JObject jo = PlayerRequest();
        jo["otherid"] = data;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? roomid = LobbyReader.Optional(jo, "roomid");
        string? mima = LobbyReader.Optional(jo, "mima");
        string? error = LobbyReader.Optional(jo, "error");
        string? data = LobbyReader.Optional(jo, "data");
        string? name = LobbyReader.Optional(jo, "name");
        if (error != null) logMgr.log(error);
        if (data != null) logMgr.log(data);
        // The prompt needs the room id and its "mima"; an answer with just "data" ends here.
        if (roomid == null || mima == null) return;
        // An invitation that arrives outside a game mode is logged and discarded, not kept for
        // later.
        if (!Replies.HasGameMode)
        {
            logMgr.log("invitation dropped outside a game mode");
            return;
        }
        Replies.InvitePrompt(name ?? "", roomid, mima);
    }
}
