using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace MasterServer;

/// <summary>
/// Type 0: the room server's lobby login with its public endpoint. An answer without an "errormsg" logs
/// it in; an answer with a non-empty "errormsg" is a refusal, after which the start-up step tries again.
/// </summary>
public sealed class loginLoginServer : baseMsg
{
    private static readonly HostLocal<loginLoginServer> me = new();

    /// <summary>Logged in.</summary>
    public bool m_islogin;

    /// <summary>A login waits for its answer.</summary>
    public bool m_islogining;

    private loginLoginServer() => m_e_type = e_baseMsg.e_basemsg_login;

    public static loginLoginServer getMe() => me.GetOrCreate(() => new loginLoginServer());

    /// <summary>
    /// {"type":0,"mima","id","ip","port"}; nothing while a login waits, before the public address is known
    /// or before the server id is assigned. The argument is not used.
    /// </summary>
    public void send(string data)
    {
        if (m_islogining) return;
        if (string.IsNullOrEmpty(CommonConstants.Serverip_p2p)) return;
        if (!msgGetServerID.getMe().m_isGetServerID) return;
        m_islogining = true;
        JObject msg = NewMessage();
        msg["mima"] = RoomServerLobbySecret.Get();
        msg["id"] = RoomServerIds.getMe().ServerId;
        msg["ip"] = CommonConstants.Serverip_p2p;
        msg["port"] = CommonConstants.ServerPort_p2p;
        sendData(msg.ToString());
        logMgr.log("websocket login" + LobbyFields.ToLogText(msg));
    }

    public override void handle(JObject msg)
    {
        m_islogining = false;
        string error = LobbyFields.ReadOptionalText(msg, "errormsg");
        if (error.Length > 0)
        {
            // The registration sent with this login will not be answered either: let both go again.
            RegRoomLoginServer.getMe().m_sending = false;
            logMgr.warn(RoomServerLobbySecret.Scrub("登陆服务器失败！" + error));
            return;
        }
        m_islogin = true;
        logMgr.log("登陆服务器成功！");
    }
}
