using System.Globalization;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The networked game's configuration: version, lobby, relay and master-server addresses and ports, the
/// room server's own port, the channel number, and the flag that turns the app into a room server.
/// Every value belongs to the current host.
/// </summary>
public static partial class CommonConstants
{
    private static readonly HostLocal<CommonConstantsState> state = new();
    private static readonly HostValue<bool> isServerSlot = new(false);

    /// <summary>This host's values.</summary>
    public static CommonConstantsState State => state.GetOrCreate(CommonConstantsState.Create);

    /// <summary>This process is the room server; set once by the room-server component, never cleared.</summary>
    public static bool isServer
    {
        get => isServerSlot.Value;
        set => isServerSlot.Value = value;
    }

    public static string GAMEVERSION { get => State.GAMEVERSION; set => State.GAMEVERSION = value; }
    public static string loginServerIp { get => State.loginServerIp; set => State.loginServerIp = value; }
    public static string androidv { get => State.androidv; set => State.androidv = value; }
    public static int g_qudao { get => State.g_qudao; set => State.g_qudao = value; }
    public static VersionPort? m_ports { get => State.m_ports; set => State.m_ports = value; }
    public static int M4v4ServerPort { get => State.M4v4ServerPort; set => State.M4v4ServerPort = value; }
    public static int pServerPort { get => State.pServerPort; set => State.pServerPort = value; }
    public static int DataoshaServerPort { get => State.DataoshaServerPort; set => State.DataoshaServerPort = value; }
    public static int m_roomId { get => State.m_roomId; set => State.m_roomId = value; }
    public static int loginport { get => State.loginport; set => State.loginport = value; }
    public static string Serverip_p2p { get => State.Serverip_p2p; set => State.Serverip_p2p = value; }
    public static int ServerPort_p2p { get => State.ServerPort_p2p; set => State.ServerPort_p2p = value; }
    public static string maserterServerip_p2p { get => State.maserterServerip_p2p; set => State.maserterServerip_p2p = value; }
    public static string zhongzhuanip { get => State.zhongzhuanip; set => State.zhongzhuanip = value; }
    public static int zhongzhuanport { get => State.zhongzhuanport; set => State.zhongzhuanport = value; }
    public static int playMsgServerPort { get => State.playMsgServerPort; set => State.playMsgServerPort = value; }
    public static int LoginServerPort_zevezariv { get => State.LoginServerPort_zevezariv; set => State.LoginServerPort_zevezariv = value; }
    public static int loginServerPort_dataosha { get => State.loginServerPort_dataosha; set => State.loginServerPort_dataosha = value; }
    public static int loginServerPort_4v4 { get => State.loginServerPort_4v4; set => State.loginServerPort_4v4 = value; }

    /// <summary>The server-list file of the channel.</summary>
    public static string serverlistconfig() =>
        g_qudao != 0 ? "zevezarivserver1_7_zh_136.json" : "1_7google_hanguo.json";

    /// <summary>Base address of the lobby's HTTP queries: "http://" + lobby host + ":" + port + "/d=".</summary>
    public static string getLoginServerUrl() => getLoginServerUrlEx(loginServerIp, loginport);

    /// <summary>The same form for any host and port.</summary>
    public static string getLoginServerUrlEx(string ip, int port) =>
        "http://" + ip + ":" + port.ToString(CultureInfo.InvariantCulture) + "/d=";

    public static int getmasterServerPort_p2p() => ServerPort_p2p;
    public static string getzhongzuanip() => zhongzhuanip;
    public static int getwszhongzuanport() => zhongzhuanport;
    public static int getplayMsgServerPort() => playMsgServerPort;
    public static int getLoginServerPort_zevezariv() => LoginServerPort_zevezariv;
    public static int getloginServerPort_dataosha() => loginServerPort_dataosha;
    public static int getloginServerPort_4v4() => loginServerPort_4v4;

    /// <summary>
    /// Applies a chosen server-list entry. An entry whose <c>loginport</c> is 0 is ignored. IPv6 hosts are
    /// used when the IPv4 probe failed.
    /// </summary>
    public static void SetServerInfo(ServerInfo? info)
    {
        if (info == null || info.loginport == 0) return;
        loginport = info.httpport;
        if (GetNetStyle.IsIpv6())
        {
            loginServerIp = info.loginIPV6 ?? "";
            zhongzhuanip = info.zhongzhuanipv6 ?? "";
        }
        else
        {
            loginServerIp = info.loginIP ?? "";
            zhongzhuanip = info.zhongzhuanip ?? "";
        }
        Seams.Lobby.httpgetProxylist();
        logMgr.log("设置游戏服务器ip:" + loginServerIp);
        zhongzhuanport = info.zhongzhuanport;
        playMsgServerPort = info.playMsgServerPort;
    }

    /// <summary>The room server's UDP port, drawn on first use.</summary>
    public static int getpServerPort()
    {
        while (pServerPort == -10) resetpServerPort();
        return pServerPort;
    }

    /// <summary>Draws a port of at least 10000 and below 60000 when none is set; a positive port stays.</summary>
    public static int resetpServerPort()
    {
        if (pServerPort <= 0) pServerPort = EngineRandom.Range(10000, 60000);
        return pServerPort;
    }

    public static int getpServerM4v4Port()
    {
        if (M4v4ServerPort == -10) resetM4v4ServerPort();
        return M4v4ServerPort;
    }

    public static int resetM4v4ServerPort()
    {
        M4v4ServerPort = M4v4ServerPort == -10 ? 10000 + EngineRandom.Range(0, 40000) : M4v4ServerPort + 1;
        return M4v4ServerPort;
    }

    public static int getpServerDataoshaPort()
    {
        if (DataoshaServerPort == -10) resetDataoshaServerPort();
        return DataoshaServerPort;
    }

    public static int resetDataoshaServerPort()
    {
        DataoshaServerPort = DataoshaServerPort == -10 ? 10000 + EngineRandom.Range(0, 40000) : DataoshaServerPort + 1;
        return DataoshaServerPort;
    }
}
