using System.Globalization;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// The free-room count of one lobby server, asked by the server-choice screen for each entry whose count is
/// not known. One question at a time; the answer goes to every entry of the server list with the same
/// "loginIP" and "httpport". A failure, or an answer without "unroomsize", counts 100 free rooms.
/// </summary>
public sealed class httpgetunUserRoomSize : BaseHttp
{
    public const int FailedCount = 100;

    public bool m_isSend;
    public string m_ip = "";
    public int m_port;

    public httpgetunUserRoomSize() => _type = nameof(httpgetunUserRoomSize);

    /// <summary>Asks <paramref name="ip"/>:<paramref name="port"/>; false while an earlier question is pending.</summary>
    public bool send(string ip, int port)
    {
        if (m_isSend) return false;
        m_ip = ip ?? "";
        m_port = port;
        m_isSend = true;
        string? url = LobbyHttp.Url(m_ip, port, "getroomsize");
        if (url != null) logMgr.log("getroomsize :" + url);
        if (url == null || !AsyncGetWithWebRequest(url)) httpFailedNow();
        return true;
    }

    public override void ExecuteJosnOk(string jsonText)
    {
        m_isSend = false;
        if (IOHelper.ParseToken(jsonText) is not JObject o || !o.ContainsKey("unroomsize"))
        {
            Apply(FailedCount, "get m_unroomsize error: " + FailedCount);
            return;
        }
        string? text = LoginServerMgr.Text(o, "unroomsize");
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) throw new FormatException("unroomsize is not a whole number");
        Apply(n, "get m_unroomsize ok:" + n.ToString(CultureInfo.InvariantCulture));
    }

    public override void ExecuteJosnError(string jsonText)
    {
        m_isSend = false;
        Apply(FailedCount, "get m_unroomsize error: " + FailedCount);
    }

    private void httpFailedNow() => LoginServerMgr.getMe().httpMsgHandle(_type, "error", false);

    // Only the entries of the server that was asked: the same lobby address on another port is another server.
    private void Apply(int count, string log)
    {
        logMgr.log(log);
        if (LoginServerMgr.getMe().m_serverlist is not { } list) return;
        foreach (ServerInfo s in list)
            if (s.loginIP == m_ip && s.httpport == m_port) s.m_unroomsize = count;
    }
}
