/*
 * Asks to move from one room to another and passes the new room's id, server address and optional
 * ticket to Replies. An error is logged, reported and ends the handling.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1022: switches to another room.</summary>
public sealed class qiehuanfangjian : basePlayerMsg
{
    private static readonly HostLocal<qiehuanfangjian> me = new();

    private qiehuanfangjian() => m_e_type = e_basePlayerMsg.e_qiehuanRoom;

    public static qiehuanfangjian getMe() => me.GetOrCreate(() => new qiehuanfangjian());

    public void send(string myroomId, string touxiang)
    {
        JObject jo = SessionRequest();
        // The id of the room named by the caller goes out as "roomId"; the new room comes back
        // under "roomid", so the two must not be mixed up.
        jo["roomId"] = myroomId;
        jo["touxiang"] = touxiang;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            logMgr.log("qiehuanfangjian error  : " + error);
            Replies.onChanageroomError(error);
            return;
        }
        string roomid = LobbyReader.Text(jo, "roomid");
        string ip = LobbyReader.Text(jo, "MasterServerIp");
        string port = LobbyReader.Text(jo, "MasterServerPort");
        Replies.onChanageroomOk(roomid, ip, port, LobbyReader.Optional(jo, "ticket"));
    }
}
