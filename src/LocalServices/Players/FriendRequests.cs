/*
 * Lets players find, befriend, black-list, invite, follow and write to each other. Handlers take
 * the other player from "otherid" through Other, check how the two stand in the PlayerStore,
 * answer the sender and, where it concerns the other side, push to him through the lobby. Friend
 * requests and chat lines are stored before they are pushed, and a failed push leaves them
 * undelivered; the account handlers send them once the player asks for his list, building them
 * with RequestPush and ChatPush from here. The class holds no state but the lobby, whose Rooms and
 * IsListed supply presence.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using T = MasterServer.e_basePlayerMsg;

namespace Ragbrawl.LocalServices.Players;

/// <summary>Friend search and requests, the friend and black lists with presence, invitations, following and chat.</summary>
internal sealed class FriendRequests
{
    /// <summary>
    /// Handed to r.Text for the content of one chat line.
    /// </summary>
    public const int MaxChatLength = 200;

    private readonly PlayerLobby lobby;

    public FriendRequests(PlayerLobby lobby) => this.lobby = lobby;

    private PlayerStore Store => lobby.Store;

    /// <summary>This family's handlers, by type.</summary>
    public void Register(PlayerDispatch d)
    {
        d.On(T.e_basemsg_search, SearchAsync);
        d.On(T.e_basemsg_add, RequestAsync);
        d.On(T.e_basemsg_agree, AgreeAsync);
        // Sent on the connection directly, because Lists builds the whole message, its type
        // included.
        d.On(T.e_basemsg_update, r => r.Connection.SendAsync(Lists(r.PlayId), r.Cancel));
        d.On(T.e_basemsg_Invite, InviteAsync);
        d.On(T.e_basemsg_follow, FollowAsync);
        d.On(T.e_basemsg_delete, DeleteAsync);
        d.On(T.e_basemsg_addBlack, BlackAsync);
        d.On(T.e_basemsg_removeBlack, UnblackAsync);
        d.On(T.e_basemsg_Chat, ChatAsync);
    }

    /// <summary>The push of a friend request from <paramref name="from"/>.</summary>
    public static JObject RequestPush(PlayerStore store, PlayerLobby lobby, int from)
    {
        // Name and level are looked up when the push is built, so a request that waited shows the
        // sender's present name, while a chat line keeps the name from when it was sent. A missing
        // account gives an empty name.
        PlayerAccount? a = store.Get(from);
        return new JObject
        {
            ["type"] = (int)T.e_basemsg_add,
            ["myid"] = PlayerRequest.Digits(from),
            ["name"] = a?.Name ?? "",
            ["level"] = PlayerRequest.Digits(store.Progress(from).level),
        };
    }

    /// <summary>A chat line as the "my" echo or the "other" push.</summary>
    public static JObject ChatPush(string side, ChatLine line) => new()
    {
        ["type"] = (int)T.e_basemsg_Chat,
        [side] = new JObject
        {
            ["nickName"] = line.Nick,
            ["content"] = line.Content,
            ["playid"] = PlayerRequest.Digits(line.From),
            ["otherid"] = PlayerRequest.Digits(line.To),
            ["time"] = line.Time.ToString(System.Globalization.CultureInfo.InvariantCulture),
        },
    };

    private async Task SearchAsync(PlayerRequest r)
    {
        PlayerAccount? a = Store.FindByAccountText(r.Text("acc", 254).Trim());
        // Finding oneself is refused with a text of its own. A hit returns just the play id; no
        // friend request is made here.
        if (a == null || a.PlayId == r.PlayId)
        {
            await r.RefuseAsync(a == null ? "没有找到该玩家" : "不能添加自己为好友").ConfigureAwait(false);
            return;
        }
        await r.ReplyAsync(("otherid", PlayerRequest.Digits(a.PlayId))).ConfigureAwait(false);
    }

    private async Task RequestAsync(PlayerRequest r)
    {
        int other = Other(r);
        if (other == r.PlayId || Store.Get(other) == null)
        {
            await r.RefuseAsync(other == r.PlayId ? "不能添加自己为好友" : "没有找到该玩家").ConfigureAwait(false);
            return;
        }
        if (Store.AreFriends(r.PlayId, other))
        {
            await r.RefuseAsync("已经是好友").ConfigureAwait(false);
            return;
        }
        // The owner of the list comes first: this asks whether the receiver has black-listed the
        // sender.
        if (Store.IsBlack(other, r.PlayId))
        {
            // Told as sent, so a black-listed sender learns nothing.
            await r.ReplyAsync(("data", "好友请求已发送")).ConfigureAwait(false);
            // Returns before anything is stored, so the request does not turn up later either.
            return;
        }
        // Stored before the push, so a receiver who is away finds it at his next list message.
        Store.AddFriendRequest(r.PlayId, other);
        await r.ReplyAsync(("data", "好友请求已发送")).ConfigureAwait(false);
        // Marked delivered after a push that succeeded; otherwise PlayerListAsync still has it to
        // send.
        if (await lobby.PushAsync(other, RequestPush(Store, lobby, r.PlayId), r.Cancel).ConfigureAwait(false))
            Store.MarkFriendRequestDelivered(r.PlayId, other);
    }

    private async Task AgreeAsync(PlayerRequest r)
    {
        int requester = Other(r);
        // Level and name are read and dropped; the reads remain as checks on the message's fields.
        r.Int("level");
        r.Text("name", 64);
        // The requester comes first, the accepting player second. False means there was no such
        // request, so nobody can befriend a player who did not ask.
        if (!Store.AcceptFriendRequest(requester, r.PlayId))
        {
            await r.RefuseAsync("没有该好友请求").ConfigureAwait(false);
            return;
        }
        await r.ReplyAsync(("data", "添加好友成功")).ConfigureAwait(false);
        // The result is ignored: a requester who is away misses the notice but finds the new
        // friend in his next lists.
        await lobby.PushAsync(requester, new JObject { ["type"] = (int)T.e_basemsg_Notify, ["data"] = "friend" }, r.Cancel).ConfigureAwait(false);
    }

    private async Task InviteAsync(PlayerRequest r)
    {
        int other = Other(r);
        if (!Store.AreFriends(r.PlayId, other))
        {
            await r.RefuseAsync("对方不是你的好友").ConfigureAwait(false);
            return;
        }
        // The room comes from the lobby's own records, not from the message, so a player can
        // invite just to the room he is in.
        OpenRoom? room = lobby.Rooms.RoomOf(r.PlayId);
        if (room == null)
        {
            await r.RefuseAsync("你不在房间中").ConfigureAwait(false);
            return;
        }
        PlayerAccount me = Store.Get(r.PlayId)!;
        // The password travels with the invitation, so the friend can enter a locked room.
        var push = new JObject { ["type"] = (int)T.e_basemsg_Invite, ["roomid"] = PlayerRequest.Digits(room.RoomId), ["mima"] = room.Password, ["name"] = me.Name };
        // Unlike chat, an invitation is not stored; if the push fails it is gone and the sender is
        // told that the friend is not online.
        if (!await lobby.PushAsync(other, push, r.Cancel).ConfigureAwait(false))
        {
            await r.RefuseAsync("好友不在线").ConfigureAwait(false);
            return;
        }
        await r.ReplyAsync(("data", "邀请已发送")).ConfigureAwait(false);
    }

    private async Task FollowAsync(PlayerRequest r)
    {
        int other = Other(r);
        if (!Store.AreFriends(r.PlayId, other))
        {
            await r.RefuseAsync("对方不是你的好友").ConfigureAwait(false);
            return;
        }
        OpenRoom? room = lobby.Rooms.RoomOf(other);
        if (room == null)
        {
            await r.RefuseAsync("好友不在房间中").ConfigureAwait(false);
            return;
        }
        // A locked room is announced by a different word and its password is not sent, in contrast
        // to InviteAsync.
        await r.ReplyAsync(("data", room.Password.Length > 0 ? "mimayanzheng_fight" : "success_fight"), ("id", PlayerRequest.Digits(room.RoomId)))
            .ConfigureAwait(false);
    }

    private async Task DeleteAsync(PlayerRequest r)
    {
        int other = Other(r);
        // The reply does not depend on whether the two were friends. The push below tells the
        // other side that its friend list has changed.
        Store.RemoveFriends(r.PlayId, other);
        await r.ReplyAsync(("data", "删除成功")).ConfigureAwait(false);
        await lobby.PushAsync(other, new JObject { ["type"] = (int)T.e_basemsg_Notify, ["data"] = "friend" }, r.Cancel).ConfigureAwait(false);
    }

    private async Task BlackAsync(PlayerRequest r)
    {
        int other = Other(r);
        if (other == r.PlayId || Store.Get(other) == null)
        {
            await r.RefuseAsync("没有找到该玩家").ConfigureAwait(false);
            return;
        }
        // Level and name are stored as the sender gave them, and Lists later shows these stored
        // values.
        Store.AddBlack(r.PlayId, other, r.Int("level"), r.Text("name", 64));
        await r.ReplyAsync(("data", "已加入黑名单")).ConfigureAwait(false);
    }

    private async Task UnblackAsync(PlayerRequest r)
    {
        // False means the player was not on the list, and this is the one case refused here.
        if (!Store.RemoveBlack(r.PlayId, Other(r)))
        {
            await r.RefuseAsync("不在黑名单中").ConfigureAwait(false);
            return;
        }
        await r.ReplyAsync(("data", "已移出黑名单")).ConfigureAwait(false);
    }

    private async Task ChatAsync(PlayerRequest r)
    {
        int other = Other(r);
        string content = r.Text("content", MaxChatLength);
        if (!Store.AreFriends(r.PlayId, other))
        {
            await r.RefuseAsync("对方不是你的好友").ConfigureAwait(false);
            return;
        }
        PlayerAccount me = Store.Get(r.PlayId)!;
        long time = lobby.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        // Stored before it is sent, since the id is needed to mark it delivered and an absent
        // receiver gets it later.
        long id = Store.AddChat(r.PlayId, other, me.Name, content, time);
        var line = new ChatLine(id, r.PlayId, other, me.Name, content, time);
        // The echo goes out before the black list is looked at, so a blocked sender sees the same
        // as any other.
        await r.Connection.SendAsync(ChatPush("my", line), r.Cancel).ConfigureAwait(false);
        // A receiver who black-listed the sender never sees the line.
        if (Store.IsBlack(other, r.PlayId))
        {
            // Marked delivered though it was not sent; otherwise PlayerListAsync would hand it
            // over later.
            Store.MarkChatDelivered(id);
            return;
        }
        if (await lobby.PushAsync(other, ChatPush("other", line), r.Cancel).ConfigureAwait(false)) Store.MarkChatDelivered(id);
    }

    private JObject Lists(int playId)
    {
        // Taken once, so that friends and black-listed players are sorted by the same view of the
        // rooms.
        IReadOnlyList<OpenRoom> open = lobby.Rooms.Rooms();
        // Being in a match here means being among the players of an open room.
        bool InMatch(int id) => open.Any(o => o.Players.Contains(id));
        var free = new JArray();
        var offline = new JArray();
        var fight = new JArray();
        foreach (int f in Store.Friends(playId))
        {
            PlayerAccount? a = Store.Get(f);
            // A friend whose account is not found is left out of the lists.
            if (a == null) continue;
            // Presence is tested first: a friend who is not listed goes to offline even if a room
            // still holds him; a listed one goes to fight or free by InMatch.
            JObject e = Entry(f, Store.Progress(f).level, a.Name);
            (!lobby.IsListed(f) ? offline : InMatch(f) ? fight : free).Add(e);
        }
        var blackFight = new JArray();
        var blackFree = new JArray();
        var blackOffline = new JArray();
        // Level and name come from the black-list entry, not from the account as they do for
        // friends.
        foreach ((int id, int level, string name) in Store.BlackList(playId))
        {
            JObject e = Entry(id, level, name);
            (!lobby.IsListed(id) ? blackOffline : InMatch(id) ? blackFight : blackFree).Add(e);
        }
        // Each list is sent as a string that holds JSON, not as a nested array; an empty one is
        // "[]". The keys differ in their capitals, so copy them exactly.
        return new JObject
        {
            ["type"] = (int)T.e_basemsg_update,
            ["friendonlinefreelist"] = free.ToString(Formatting.None),
            ["friendunderlist"] = offline.ToString(Formatting.None),
            ["friendonlinefightlist"] = fight.ToString(Formatting.None),
            ["blackonlinefightList"] = blackFight.ToString(Formatting.None),
            ["blackonlinefreelist"] = blackFree.ToString(Formatting.None),
            ["blackunderlist"] = blackOffline.ToString(Formatting.None),
        };
    }

    private static JObject Entry(int id, int level, string name) => new() { ["playid"] = PlayerRequest.Digits(id), ["index"] = level, ["name"] = name };

    private static int Other(PlayerRequest r)
    {
        int id = r.Int("otherid");
        // Zero passes, a negative id throws. Whether the player exists is not checked here;
        // callers find out through the store.
        return id >= 0 ? id : throw new PlayerRequestException("\"otherid\" is not a play id");
    }
}
