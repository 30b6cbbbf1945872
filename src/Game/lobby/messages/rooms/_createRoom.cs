/*
 * Sends the settings of a new room and, on success, passes the room's id and server address to
 * Replies. An error is logged, reported and ends the handling before any room field is read.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1006: creates a room; "mima" goes last and only with a password.</summary>
public sealed class _createRoom : basePlayerMsg
{
    private static readonly HostLocal<_createRoom> me = new();

    private _createRoom() => m_e_type = e_basePlayerMsg.e_createRoom;

    public static _createRoom getMe() => me.GetOrCreate(() => new _createRoom());

    public void send(string roomname, string touxiang, string mima, int maxplaysize)
    {
        JObject jo = PlayerRequest();
        jo["roomname"] = roomname;
        jo["touxiang"] = touxiang;
        jo["loginid"] = Replies.LoginId;
        jo["maxplaysize"] = maxplaysize.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A JObject writes its keys in the order they were added, so this line must stay after the
        // others to keep "mima" last. A null or empty password leaves the key out.
        if (!string.IsNullOrEmpty(mima)) jo["mima"] = mima;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            logMgr.log("httppcraeteRoom error  : " + error);
            Replies.oncreateRoomError(error);
            return;
        }
        string roomid = LobbyReader.Text(jo, "roomid");
        string ip = LobbyReader.Text(jo, "MasterServerIp");
        string port = LobbyReader.Text(jo, "MasterServerPort");
        // The ticket may be missing and is then passed as null.
        Replies.oncreateRoomOk(roomid, ip, port, LobbyReader.Optional(jo, "ticket"));
    }
}
