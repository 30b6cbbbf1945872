using System.Net;
using System.Net.Sockets;
using Newtonsoft.Json.Linq;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Screens;

/// <summary>
/// The stand-ins of a login test: the lobby on free ports, and a web service that serves a server list of
/// its own naming that lobby (the packaged list names the fixed ports of a local play).
/// </summary>
internal static class LoginServices
{
    public const string ServerName = "测试服务器";
    public const string RecordFile = "login_test.json";

    /// <summary>
    /// Starts them; a port picked free that another process takes before the bind is picked again. The server
    /// list holds <see cref="ServerName"/>, then one entry more per name in <paramref name="moreServers"/>, all
    /// naming these same stand-ins.
    /// </summary>
    public static async Task<StandIns> StartAsync(TempDirectory temp, CapturingLoggerProvider? log = null, params string[] moreServers)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return await StartOnFreePortsAsync(temp, log, moreServers);
            }
            catch (IOException ex) when (attempt < 3 && ex.Message.Contains("address already in use", StringComparison.Ordinal))
            {
                // the machine is shared: try two fresh ports
            }
        }
    }

    private static async Task<StandIns> StartOnFreePortsAsync(TempDirectory temp, CapturingLoggerProvider? log, string[] moreServers)
    {
        int player = FreeTcpPort(), http = FreeTcpPort();
        string root = temp.File("web");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "testipv4ipv6.json"), "{}");
        File.WriteAllText(Path.Combine(root, "roominfo.json"), "[]");
        var entry = new JObject
        {
            ["ServerName"] = ServerName,
            ["loginIP"] = "127.0.0.1",
            ["pingIP"] = "127.0.0.1",
            ["loginIPV6"] = "127.0.0.1",
            ["loginport"] = 1,
            ["httpport"] = http,
            ["zhongzhuanip"] = "127.0.0.1",
            ["zhongzhuanipv6"] = "127.0.0.1",
            ["zhongzhuanport"] = 1,
            ["DataPath"] = RecordFile,
            ["playMsgServerPort"] = player,
            ["yuyan"] = "zh",
        };
        var entries = new JArray(entry);
        foreach (string name in moreServers)
        {
            var more = (JObject)entry.DeepClone();
            more["ServerName"] = name;
            entries.Add(more);
        }
        string list = entries.ToString();
        File.WriteAllText(Path.Combine(root, "1_7google_hanguo.json"), list);
        File.WriteAllText(Path.Combine(root, "zevezarivserver1_7_zh_136.json"), list);
        return await StandIns.StartAsync(temp.File("lobby.db"), log: log, configure: o =>
        {
            o.LobbyPlayerPort = player;
            o.Web = new Ragbrawl.LocalServices.Web.WebOptions { Port = 0, LobbyHttpPort = http, Root = root };
        });
    }

    private static int FreeTcpPort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }
}
