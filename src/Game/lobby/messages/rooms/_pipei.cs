/*
 * Asks the lobby for a match and passes the room's id, server address and optional ticket to
 * Replies, or logs and reports the error.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1005: quick match; an empty room id lets the lobby choose.</summary>
public sealed class _pipei : basePlayerMsg
{
    private static readonly HostLocal<_pipei> me = new();

    private _pipei() => m_e_type = e_basePlayerMsg.e_pipei;

    public static _pipei getMe() => me.GetOrCreate(() => new _pipei());

    public void send(string roomId, string touxiang)
    {
        JObject jo = SessionRequest();
        // The request spells the key "roomId" while the answer is read as "roomid"; JObject keys
        // are case-sensitive, so keep each spelling as it is.
        jo["roomId"] = roomId;
        jo["touxiang"] = touxiang;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            logMgr.log("http_pipei error  : " + error);
            Replies.onPipeiError(error);
            return;
        }
        string roomid = LobbyReader.Text(jo, "roomid");
        string ip = LobbyReader.Text(jo, "MasterServerIp");
        string port = LobbyReader.Text(jo, "MasterServerPort");
        // A missing ticket is passed on as null.
        Replies.onPipeiOk(roomid, ip, port, LobbyReader.Optional(jo, "ticket"));
    }
}
