using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The values behind <see cref="CommonConstants"/>: one instance per host, so that a room server and
/// players in one test process keep their own addresses and ports.
/// </summary>
public sealed class CommonConstantsState
{
    /// <summary>Lobby address used until a server-list entry or "net.json" replaces it; a host setting overrides it.</summary>
    public const string DefaultLoginServerIp = "127.0.0.1";

    /// <summary>Host setting that replaces the built-in lobby address.</summary>
    public const string LoginServerIpSetting = "loginServerIp";

    public string GAMEVERSION = "1.7";
    public string loginServerIp = DefaultLoginServerIp;
    public string androidv = "26";
    public int g_qudao;
    public CommonConstants.VersionPort? m_ports;
    public int M4v4ServerPort = -10;
    public int pServerPort = -10;
    public int DataoshaServerPort = -10;
    public int m_roomId = -1;
    public int loginport = 24590;
    public string Serverip_p2p = "";
    public int ServerPort_p2p;
    public string maserterServerip_p2p = "";
    public string zhongzhuanip = "";
    public int zhongzhuanport;
    public int playMsgServerPort;
    public int LoginServerPort_zevezariv;
    public int loginServerPort_dataosha;
    public int loginServerPort_4v4;

    internal static CommonConstantsState Create()
    {
        var s = new CommonConstantsState();
        GameHost? host = GameHost.CurrentOrNull;
        if (host != null && host.Settings.TryGetValue(LoginServerIpSetting, out string? ip) && !string.IsNullOrWhiteSpace(ip))
            s.loginServerIp = ip.Trim();
        return s;
    }
}
