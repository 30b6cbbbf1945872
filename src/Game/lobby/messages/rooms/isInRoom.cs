/*
 * Asks whether the player is still in the given room and passes the answer's "have" to Replies as
 * text, without interpreting it.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1018: is the player still in the room after a pause.</summary>
public sealed class isInRoom : basePlayerMsg
{
    private static readonly HostLocal<isInRoom> me = new();

    private isInRoom() => m_e_type = e_basePlayerMsg.e_isInRoom;

    public static isInRoom getMe() => me.GetOrCreate(() => new isInRoom());

    public void send(string roomid)
    {
        JObject jo = SessionRequest();
        jo["roomid"] = roomid;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        if (LobbyReader.Error(jo) != null)
        {
            // The error's own text is dropped: it is not logged, and the receiver gets an empty
            // string.
            Replies.OnGetIsZeVezaRivRoomError("");
            return;
        }
        Replies.OnGetIsZeVezaRivRoomOk(LobbyReader.Text(jo, "have"));
    }
}
