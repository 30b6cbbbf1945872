using System.Net;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// URLs of a lobby server's HTTP endpoint: "http://" + address + ":" + port + "/d=" followed by
/// "&amp;key=value" pairs in the path. The address comes from the server list, so it must be a plain host
/// name or IP address; the values are escaped.
/// </summary>
public static class LobbyHttp
{
    /// <summary>The URL asking <paramref name="ip"/>:<paramref name="port"/> for <paramref name="msgType"/>; null (logged) for an unusable address.</summary>
    public static string? Url(string ip, int port, string msgType)
    {
        string host = (ip ?? "").Trim();
        if (host.Length > 2 && host[0] == '[' && host[^1] == ']') host = host[1..^1];
        bool v6 = IPAddress.TryParse(host, out IPAddress? a) && a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6;
        if (port is < 1 or > 65535 || Uri.CheckHostName(host) == UriHostNameType.Unknown)
        {
            logMgr.log("大厅 HTTP 地址无效: " + host + ":" + port.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return null;
        }
        string baseUrl = CommonConstants.getLoginServerUrlEx(v6 ? "[" + host + "]" : host, port);
        return BaseHttp.addWorld(baseUrl, "msgType", msgType);
    }
}
