/*
 * Sends friend requests and handles both their answers and requests from other players. handle
 * sorts the message by its members: "error" or "data" ends in a tip, and anything else is taken as
 * an incoming request and prompts the player. Accepting runs agree, which checks the values and
 * hands over to agreeFriend.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>2: a friend request: the answer to an own one, or another player's pushed to this player.</summary>
public sealed class addFriend : basePlayerMsg
{
    private static readonly HostLocal<addFriend> me = new();

    private addFriend() => m_e_type = e_basePlayerMsg.e_basemsg_add;

    public static addFriend getMe() => me.GetOrCreate(() => new addFriend());

    public void send(string data)
    {
        JObject jo = PlayerRequest();
        jo["otherid"] = data;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? myid = LobbyReader.Optional(jo, "myid");
        string? data = LobbyReader.Optional(jo, "data");
        string? name = LobbyReader.Optional(jo, "name");
        string? error = LobbyReader.Optional(jo, "error");
        string? level = LobbyReader.Optional(jo, "level");
        if (error != null)
        {
            logMgr.log(error);
            Replies.ShowTip(error);
            return;
        }
        // This test must come before the prompt, or the answer to an own request would be shown as
        // a request from someone else.
        if (data != null)
        {
            logMgr.log(data);
            Replies.ShowTip(data);
            return;
        }
        if (!Replies.HasGameMode)
        {
            logMgr.log("friend request dropped outside a game mode");
            return;
        }
        // The unchecked values are captured, so a missing name shows as "" in the prompt but still
        // reaches agree as null, which then sends nothing.
        Replies.FriendRequestPrompt(name ?? "", () => agree(myid, level, name));
    }

    /// <summary>The accept button: sends the acceptance when the request named its sender fully.</summary>
    public void agree(string? id, string? level, string? name)
    {
        if (id == null || level == null || name == null) return;
        int lv;
        try
        {
            lv = LobbyReader.ToInt(level, "level");
        }
        catch (LobbyAnswerException ex)
        {
            // agree runs from the accept button, not from handle, so a level that is not a number
            // is logged here rather than thrown into the button's callback.
            logMgr.log("friend request not accepted: " + ex.Message);
            return;
        }
        agreeFriend.getMe().send(id, lv, name);
    }
}
