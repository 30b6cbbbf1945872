using System.Globalization;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Game.Core;

public static partial class CommonConstants
{
    /// <summary>The room server's packaged settings file, under "JsonData/".</summary>
    public const string NetJsonFile = "net.json";

    // Key parts that mark a value we must not write to the log.
    private static readonly string[] CredentialKeyParts =
        { "mima", "password", "passwd", "pwd", "secret", "token", "credential", "auth" };

    /// <summary>
    /// Room server only: installs the default port block, then applies the packaged "net.json" as
    /// <see cref="NetJson"/> reads it (the same reader as the stand-in services'): the version, its port
    /// block, the lobby, master and relay hosts and the relay port. Returns true when the file was applied;
    /// false in the player's app, for a missing or empty file, and for a file the reader refuses (then nothing
    /// but the port block has changed). What was read is logged as one bounded line; a version without a
    /// port block is said to use the built-in ports.
    /// </summary>
    public static bool loadNet_Json() => loadNet_Json(out _);

    /// <summary>As <see cref="loadNet_Json()"/>; when it answers false, <paramref name="problem"/> says why.</summary>
    public static bool loadNet_Json(out string problem)
    {
        problem = "not the room server";
        if (!isServer) return false;
        m_ports = new VersionPort();
        string text = FileMgr.readFile(NetJsonFile);
        problem = "missing or empty";
        if (string.IsNullOrEmpty(text)) return false;

        NetJson net;
        try
        {
            net = NetJson.Parse(text);
        }
        catch (FormatException ex)
        {
            logMgr.log("net.json：(" + text.Length.ToString(CultureInfo.InvariantCulture) + " 字符, 无法使用)");
            logMgr.warn("net.json 解析失败: " + ex.Message);
            problem = Problem(ex.Message);
            return false;
        }
        int? portBase = PortBase.FromHost(GameHost.CurrentOrNull, out string baseError);
        if (baseError.Length > 0)
        {
            logMgr.warn(PortBase.EnvironmentVariable + ": " + baseError);
            problem = PortBase.EnvironmentVariable + ": " + baseError;
            return false;
        }
        if (portBase is { } b)
        {
            net = net.WithPortBase(b);
            // The stack's own room port first; a taken one is redrawn as usual.
            if (pServerPort == -10) pServerPort = b + PortBase.RoomServerOffset;
            logMgr.log("net.json：" + PortBase.EnvironmentVariable + "=" + b.ToString(CultureInfo.InvariantCulture) + ", every port from it");
        }
        logMgr.log("net.json：" + net.Summary() + " (" + text.Length.ToString(CultureInfo.InvariantCulture) + " 字符)");
        if (!net.HasPortBlock)
            logMgr.warn("net.json 没有版本 " + net.Version + " 的端口块，使用内置端口");

        var ports = new VersionPort
        {
            getLoginServerPort_zevezariv = net.LobbyRoomServerPort,
            getplayMsgServerPort = net.LobbyPlayerPort,
            getLoginServerUrlport = net.LobbyWebPort,
            getmasterServerPort_p2p = net.MasterServerPort,
            getloginServerPort_dataosha = net.LobbyPortBrawlRoyale,
            getloginServerPort_4v4 = net.LobbyPort4v4,
        };
        GAMEVERSION = net.Version;
        m_ports = ports;
        if (net.LobbyHost != null) loginServerIp = net.LobbyHost;
        loginport = ports.getLoginServerUrlport;
        if (net.MasterServerHost != null) maserterServerip_p2p = net.MasterServerHost;
        ServerPort_p2p = ports.getmasterServerPort_p2p;
        if (net.RelayHost != null) zhongzhuanip = net.RelayHost;
        if (net.RelayPort is { } p) zhongzhuanport = p;
        playMsgServerPort = ports.getplayMsgServerPort;
        LoginServerPort_zevezariv = ports.getLoginServerPort_zevezariv;
        loginServerPort_dataosha = ports.getloginServerPort_dataosha;
        loginServerPort_4v4 = ports.getloginServerPort_4v4;
        problem = "";
        return true;
    }

    // The reader's reason, worded for the start-up refusal that names the file before it.
    private static string Problem(string reason)
    {
        string rest = reason.StartsWith("net.json: ", StringComparison.Ordinal) ? reason[10..]
            : reason.StartsWith("net.json ", StringComparison.Ordinal) ? reason[9..] : reason;
        if (rest.StartsWith("does not parse", StringComparison.Ordinal)) return rest;
        return rest == "is empty" ? "missing or empty" : "a value of the wrong kind: " + rest;
    }

    /// <summary>A copy of the object in which every value under a credential-like key reads "***".</summary>
    internal static JToken RedactCredentials(JToken token)
    {
        JToken copy = token.DeepClone();
        IEnumerable<JToken> all = copy is JContainer c ? c.DescendantsAndSelf() : new[] { copy };
        foreach (JProperty p in all.OfType<JProperty>().ToList())
        {
            if (IsCredentialKey(p.Name)) p.Value = "***";
        }
        return copy;
    }

    internal static bool IsCredentialKey(string name)
    {
        string n = name.ToLowerInvariant();
        return CredentialKeyParts.Any(part => n.Contains(part, StringComparison.Ordinal)) || n == "key" || n.EndsWith("key", StringComparison.Ordinal);
    }
}
