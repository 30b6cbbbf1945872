using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace MasterServer;

/// <summary>Type 12: asks for the server id when the channel opens; the answer's "id" is the server id and the room id.</summary>
public sealed class msgGetServerID : baseMsg
{
    private static readonly HostLocal<msgGetServerID> me = new();

    /// <summary>The server id has been assigned on the open channel.</summary>
    public bool m_isGetServerID;

    private msgGetServerID() => m_e_type = e_baseMsg.e_basemsg_GetServerID;

    public static msgGetServerID getMe() => me.GetOrCreate(() => new msgGetServerID());

    /// <summary>{"type":12,"mima":credential}; nothing when the id is assigned already.</summary>
    public void send()
    {
        if (m_isGetServerID) return;
        sendData(request());
        sent();
    }

    /// <summary>The request's text, made ready before the channel opens; a missing credential is logged here.</summary>
    public string request()
    {
        JObject msg = NewMessage();
        string credential = RoomServerLobbySecret.Get();
        if (credential.Length == 0)
            logMgr.log("lobby credential missing: set " + RoomServerLobbySecret.EnvironmentVariable + " or start ragbrawl-services on this machine first (it writes "
                + RoomServerLobbySecret.FilePath() + ")");
        msg["mima"] = credential;
        return msg.ToString();
    }

    /// <summary>Logs that the request left.</summary>
    public void sent() => logMgr.log("获取serverid");

    public override void handle(JObject msg)
    {
        int id = LobbyFields.ReadInt(msg, "id");
        RoomServerIds s = RoomServerIds.getMe();
        s.ServerId = id;
        s.RoomId = id;
        m_isGetServerID = true;
        logMgr.log("获取serverid ok:" + id);
    }
}
