using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1012: stores the profile JSON whole. A text counts as saved only once the lobby confirms it, so a refused save goes again next time.</summary>
public sealed class saveData : basePlayerMsg
{
    private static readonly HostLocal<saveData> me = new();

    private saveData() => m_e_type = e_basePlayerMsg.e_savaData;

    public static saveData getMe() => me.GetOrCreate(() => new saveData());

    /// <summary>The last profile text the lobby confirmed.</summary>
    public string m_olddata = "";

    /// <summary>The text sent and not yet answered, or null.</summary>
    public string? m_pending;

    public void send(string data)
    {
        if (data == m_olddata || data == m_pending) return;
        JObject jo = SessionRequest();
        jo["data"] = data;
        Send(jo);
        m_pending = data;
    }

    public override void handle(JObject jo)
    {
        string? sent = m_pending;
        m_pending = null;
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            logMgr.log("profile not stored: " + error);
            return;
        }
        string stored = LobbyReader.Text(jo, "data");
        logMgr.log(stored);
        if (sent == null) return;
        m_olddata = sent;
        Replies.OnProfileSaved(sent);
    }
}
