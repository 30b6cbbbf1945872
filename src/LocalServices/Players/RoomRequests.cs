using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using T = MasterServer.e_basePlayerMsg;

namespace Ragbrawl.LocalServices.Players;

/// <summary>
/// Room list, quick match, room creation, joining by id and password, switching, and the still-in-room
/// question, over the rooms the room servers registered. Quick match without a room id takes the first
/// open room (room id order) that is neither full nor locked and has exactly one player waiting, else
/// the first such room at all. Every room answer carries a room ticket ("ticket") for the asking player and that room.
/// </summary>
internal sealed class RoomRequests
{
    public const int MaxRoomName = 24;

    /// <summary>The refusal of a room to a maker whose last room lapsed empty.</summary>
    public const string LapsedRoomText = "你创建的房间无人进入，请稍后再试";

    /// <summary>The refusal of a room to a player whose network (his address, an IPv6 /64) holds its share of made rooms.</summary>
    public const string NetworkRoomsText = "你所在网络创建的房间过多，请稍后再试";

    private readonly PlayerLobby lobby;

    public RoomRequests(PlayerLobby lobby) => this.lobby = lobby;

    /// <summary>This family's handlers, by type.</summary>
    public void Register(PlayerDispatch d)
    {
        // Before any request that lists, matches or hands out rooms.
        void Rooms(T type, Func<PlayerRequest, Task> handle) => d.On(type, async r =>
        {
            await lobby.ReopenUnclaimedRoomsAsync(r.Cancel).ConfigureAwait(false);
            await handle(r).ConfigureAwait(false);
        });
        Rooms(T.e_getroomlist, ListAsync);
        Rooms(T.e_pipei, r => MatchAsync(r, r.Text("roomId", 16), null));
        Rooms(T.e_createRoom, CreateAsync);
        Rooms(T.e_findRoom, FindAsync);
        Rooms(T.e_qiehuanRoom, r => MatchAsync(r, "", Id(r.Text("roomId", 16))));
        d.On(T.e_outRoom, static _ => Task.CompletedTask);
        d.On(T.e_isInRoom, InRoomAsync);
        d.On(T.e_minpingip, r =>
        {
            lobby.Log.LogInformation("player lobby: player {PlayId}: fastest room server {Ip}", r.PlayId, r.Text("ip", 64));
            return Task.CompletedTask;
        });
        d.On(T.e_refashroomlist, r => r.ReplyAsync());
        d.On(T.e_searchRoom, r => r.RefuseAsync("没有该模式的房间"));
    }

    /// <summary>The quick match's pick among open rooms (room id order), leaving one out.</summary>
    public static OpenRoom? Pick(IReadOnlyList<OpenRoom> open, int? except)
    {
        OpenRoom[] candidates = open.Where(o => !o.IsFull && o.Password.Length == 0 && o.RoomId != except).ToArray();
        return candidates.FirstOrDefault(o => o.Players.Count == 1) ?? candidates.FirstOrDefault();
    }

    private async Task ListAsync(PlayerRequest r)
    {
        var data = new JObject();
        foreach (OpenRoom o in lobby.Rooms.Rooms())
        {
            data[PlayerRequest.Digits(o.RoomId)] = new JObject
            {
                ["name"] = o.Name,
                ["roomid"] = PlayerRequest.Digits(o.RoomId),
                ["playerSize"] = o.Players.Count,
                ["touxiang"] = o.Icon,
                ["MasterIp"] = o.Ip,
                ["MasterPort"] = o.Port,
                ["maxplaysize"] = o.MaxSize,
            };
        }
        await r.ReplyAsync(("data", data)).ConfigureAwait(false);
    }

    private async Task MatchAsync(PlayerRequest r, string roomId, int? except)
    {
        r.Text("touxiang", 256);
        OpenRoom? room;
        if (roomId.Length > 0)
        {
            room = lobby.Rooms.Find(Id(roomId));
            // A player the room already holds gets back in (a re-login), full or not.
            bool inside = room != null && room.Players.Contains(r.PlayId);
            string? why = room == null ? "房间不存在" : inside ? null : room.IsFull ? "房间已满" : room.Password.Length > 0 ? "房间需要密码" : null;
            if (why != null)
            {
                await r.RefuseAsync(why).ConfigureAwait(false);
                return;
            }
        }
        else
        {
            room = Pick(lobby.Rooms.Rooms(), except);
            if (room == null && except == null && await lobby.GiveWayAsync(r.PlayId, r.Cancel).ConfigureAwait(false)) room = Pick(lobby.Rooms.Rooms(), null);
            if (room == null)
            {
                await r.RefuseAsync(except == null ? "没有可用的房间" : "没有房间可以切换。").ConfigureAwait(false);
                return;
            }
        }
        // A room matched stays open for the player on his way to it.
        lobby.Holds.Sent(room!.RoomId, r.PlayId, lobby.Clock.GetUtcNow());
        await RoomAnswerAsync(r, room).ConfigureAwait(false);
    }

    private async Task CreateAsync(PlayerRequest r)
    {
        string name = r.Text("roomname", MaxRoomName);
        string icon = r.Text("touxiang", 256);
        int size = r.Int("maxplaysize");
        string mima = r.Message.ContainsKey("mima") ? r.Text("mima", 32) : "";
        if (name.Trim().Length == 0 || size is < 2 or > OpenRoom.DefaultMaxSize)
        {
            await r.RefuseAsync("房间名或人数无效").ConfigureAwait(false);
            return;
        }
        RoomHolds.Refusal refusal = lobby.Holds.MayMake(r.PlayId, r.Connection.Network, lobby.Clock.GetUtcNow());
        if (refusal != RoomHolds.Refusal.None)
        {
            lobby.Log.LogInformation("player lobby: player {PlayId} from {Source}: no more rooms for now ({Why})", r.PlayId, r.Connection.Source, refusal);
            await r.RefuseAsync(refusal == RoomHolds.Refusal.OwnRoomLapsed ? LapsedRoomText : NetworkRoomsText).ConfigureAwait(false);
            return;
        }
        // A room nobody is in and no other player made (a made room is its maker's until it empties or its deadline
        // from the first making passes); his own comes first, so the app's retry of a creation gets the same room back.
        OpenRoom? free = Claim(r, name, mima, size, icon, false);
        // A room made and never entered gives way to a player who has played, never to a row of fresh accounts; so does,
        // last of all, a room matched to another who has not arrived (fresh accounts asking quick matches hold none).
        if (free == null && lobby.LobbyStore.HasPlayed(r.PlayId))
        {
            if (await lobby.GiveWayAsync(r.PlayId, r.Cancel).ConfigureAwait(false)) free = Claim(r, name, mima, size, icon, false);
            free ??= Claim(r, name, mima, size, icon, true);
        }
        if (free == null)
        {
            await r.RefuseAsync("没有空闲的房间").ConfigureAwait(false);
            return;
        }
        await lobby.RoomServers.PushMaxPlayerSizeAsync(free.RoomId, size, r.Cancel).ConfigureAwait(false);
        lobby.Log.LogInformation("player lobby: player {PlayId} made room {RoomId} for {Size}", r.PlayId, free.RoomId, size);
        await RoomAnswerAsync(r, free).ConfigureAwait(false);
    }

    private OpenRoom? Claim(PlayerRequest r, string name, string mima, int size, string icon, bool takeMatched)
    {
        DateTimeOffset now = lobby.Clock.GetUtcNow();
        foreach (OpenRoom o in lobby.Rooms.Rooms().Where(o => o.Players.Count == 0 && (o.Meta == null || o.Meta.Creator == r.PlayId))
                     .OrderBy(o => o.Meta == null))
        {
            // A room just given to another player stays open for him to arrive in.
            if (!takeMatched && o.Meta == null && lobby.Holds.SentToAnother(o.RoomId, r.PlayId, now - lobby.Options.RoomGiveWayAfter)) continue;
            if (!lobby.Store.ClaimRoom(new PlayerRoom(o.RoomId, name, mima, size, icon, r.PlayId))) continue;
            lobby.Holds.Made(o.RoomId, r.PlayId, r.Connection.Network);
            return o;
        }
        return null;
    }

    private async Task FindAsync(PlayerRequest r)
    {
        OpenRoom? room = lobby.Rooms.Find(Id(r.Text("roomid", 16)));
        string mima = r.Message.ContainsKey("mima") ? r.Text("mima", 32) : "";
        bool inside = room != null && room.Players.Contains(r.PlayId);
        string? why = room == null ? "没有对应房间" : inside ? null : room.IsFull ? "房间已满"
            : room.Password.Length > 0 && !System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
                System.Text.Encoding.UTF8.GetBytes(room.Password), System.Text.Encoding.UTF8.GetBytes(mima)) ? "房间密码错误" : null;
        if (why != null)
        {
            await r.RefuseAsync(why).ConfigureAwait(false);
            return;
        }
        await r.ReplyAsync(("roomname", room!.Name), ("roomid", PlayerRequest.Digits(room.RoomId)), ("MasterIp", room.Ip),
            ("MasterPort", PlayerRequest.Digits(room.Port)), ("playsize", room.Players.Count), ("touxiang", room.Icon),
            ("ticket", Ticket(r, room))).ConfigureAwait(false);
    }

    private async Task InRoomAsync(PlayerRequest r)
    {
        OpenRoom? room = lobby.Rooms.Find(Id(r.Text("roomid", 16)));
        await r.ReplyAsync(("have", room != null && room.Players.Contains(r.PlayId) ? "1" : "0")).ConfigureAwait(false);
    }

    private Task<bool> RoomAnswerAsync(PlayerRequest r, OpenRoom room) =>
        r.ReplyAsync(("roomid", PlayerRequest.Digits(room.RoomId)), ("MasterServerIp", room.Ip), ("MasterServerPort", PlayerRequest.Digits(room.Port)),
            ("ticket", Ticket(r, room)));

    // Every room the lobby gives a player comes with the proof the room server asks for at the room login.
    private string Ticket(PlayerRequest r, OpenRoom room) =>
        lobby.RoomServers.Credential.Ticket(r.PlayId, room.RoomId, lobby.Clock.GetUtcNow() + lobby.Options.RoomTicketLifetime);

    private static int Id(string text) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id) ? id : -1;
}
