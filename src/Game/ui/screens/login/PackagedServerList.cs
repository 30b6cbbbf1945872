using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The server list when no web service is set up (a local play or a development start): one entry, the
/// lobby of the packaged "net.json".
/// </summary>
public static class PackagedServerList
{
    public const string Name = "本地服务器";
    public const string RecordFile = "LocalData_local.json";

    /// <summary>Whether the host names a web service the server list can come from.</summary>
    public static bool WebServiceSet() =>
        WebService.ByName(CommonConstants.serverlistconfig()) != null || WebService.Mirror(CommonConstants.serverlistconfig()) != null;

    /// <summary>The one entry, or none when "net.json" names no lobby.</summary>
    public static ServerInfo[] Build()
    {
        LoginServerMgr.UsePackagedLobby();
        var entry = new ServerInfo
        {
            ServerName = LanguageManager.getMe().GetCurLanguage(Name) ?? Name,
            loginIP = CommonConstants.loginServerIp,
            pingIP = CommonConstants.loginServerIp,
            loginIPV6 = CommonConstants.loginServerIp,
            loginport = CommonConstants.playMsgServerPort,
            httpport = CommonConstants.loginport,
            zhongzhuanip = CommonConstants.zhongzhuanip,
            zhongzhuanipv6 = CommonConstants.zhongzhuanip,
            zhongzhuanport = CommonConstants.zhongzhuanport,
            DataPath = RecordFile,
            playMsgServerPort = CommonConstants.playMsgServerPort,
        };
        return string.IsNullOrEmpty(entry.loginIP) || entry.playMsgServerPort <= 0 ? [] : [entry];
    }
}
