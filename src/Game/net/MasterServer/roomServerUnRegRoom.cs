/*
 * Asks the lobby to release the room and leaves the process running until msgMgr passes an "ok"
 * answer to handle, so a request dropped on a closed channel ends nothing.
 */
using Newtonsoft.Json.Linq;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace MasterServer;

/// <summary>Type 16: gives the room up; the lobby's "ok" ends the process, any other answer changes nothing.</summary>
public sealed class roomServerUnRegRoom : baseMsg
{
    private static readonly HostLocal<roomServerUnRegRoom> me = new();

    private roomServerUnRegRoom() => m_e_type = e_baseMsg.e_basemsg_unRegroom;

    public static roomServerUnRegRoom getMe() => me.GetOrCreate(() => new roomServerUnRegRoom());

    /// <summary>{"type":16,"roomid":text,"serverid":text}.</summary>
    public void send(string serverid, string roomid)
    {
        JObject msg = NewMessage();
        msg["roomid"] = roomid;
        msg["serverid"] = serverid;
        sendData(msg.ToString());
    }

    public override void handle(JObject msg)
    {
        // The match is ordinal and case-sensitive: "ok" quits, "OK" does not.
        if (LobbyFields.ReadText(msg, "data") == "ok") closeServer.quit();
    }
}
