/*
 * Sends a room id with its password and passes the details of the room found to Replies, or logs
 * and reports the error. Success needs the full set of room fields; only the ticket may be
 * missing.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1010: joins a room by id and password.</summary>
public sealed class findRoom : basePlayerMsg
{
    private static readonly HostLocal<findRoom> me = new();

    private findRoom() => m_e_type = e_basePlayerMsg.e_findRoom;

    public static findRoom getMe() => me.GetOrCreate(() => new findRoom());

    /// <param name="ip">Not used.</param>
    public void send(string ip, string data, string mima)
    {
        JObject jo = SessionRequest();
        // The parameter named data is the room id.
        jo["roomid"] = data;
        // A null password is sent as "", so the key is present in each request, unlike in
        // _createRoom.
        jo["mima"] = mima ?? "";
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            logMgr.log("httpFindRoom error  : " + error);
            Replies.onfindRoomError(error);
            return;
        }
        string roomname = LobbyReader.Text(jo, "roomname");
        string roomid = LobbyReader.Text(jo, "roomid");
        // The address keys here are "MasterIp" and "MasterPort", not the "MasterServerIp" and
        // "MasterServerPort" of _pipei.
        string ip = LobbyReader.Text(jo, "MasterIp");
        string port = LobbyReader.Text(jo, "MasterPort");
        int playsize = LobbyReader.Int(jo, "playsize");
        string touxiang = LobbyReader.Text(jo, "touxiang");
        Replies.onfindRoomOk(roomname, roomid, ip, port, playsize, touxiang, LobbyReader.Optional(jo, "ticket"));
    }
}
