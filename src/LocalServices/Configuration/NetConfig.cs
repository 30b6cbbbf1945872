using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.LocalServices.Configuration;

/// <summary>
/// The ports and hosts of "net.json", read the way the room server reads them: "version" (default "1.7")
/// names the port block; a port the block lacks, or a missing block, keeps its default.
/// </summary>
public sealed class NetConfig
{
    public const string DefaultVersion = "1.7";

    public string Version { get; private init; } = DefaultVersion;

    /// <summary>"getLoginServerPort_zevezariv": the lobby's room-server channel.</summary>
    public int LobbyRoomServerPort { get; private init; } = 33385;

    /// <summary>"getplayMsgServerPort": the lobby's player channel.</summary>
    public int LobbyPlayerPort { get; private init; } = 33392;

    /// <summary>"getLoginServerUrlport": the lobby's HTTP queries.</summary>
    public int LobbyWebPort { get; private init; } = 24590;

    /// <summary>"getmasterServerPort_p2p": the UDP master server.</summary>
    public int MasterServerPort { get; private init; } = 39454;

    public int LobbyPortBrawlRoyale { get; private init; } = 37385;

    public int LobbyPort4v4 { get; private init; } = 24491;

    public string? LobbyHost { get; private init; }

    public string? MasterServerHost { get; private init; }

    public string? RelayHost { get; private init; }

    /// <summary>"zhongzhuanprot"; null when the file has none.</summary>
    public int? RelayPort { get; private init; }

    public static NetConfig Load(string path)
    {
        string text = File.ReadAllText(path);
        return Parse(text);
    }

    /// <summary>Throws <see cref="FormatException"/> for text that is not a JSON object or has a port of the wrong kind.</summary>
    public static NetConfig Parse(string text)
    {
        JObject root;
        try
        {
            root = JToken.Parse(text) as JObject ?? throw new FormatException("net.json is not a JSON object");
        }
        catch (JsonException ex)
        {
            throw new FormatException("net.json does not parse: " + ex.Message, ex);
        }
        string version = Text(root, "version") ?? DefaultVersion;
        var defaults = new NetConfig();
        JObject? block = root[version] as JObject;
        return new NetConfig
        {
            Version = version,
            LobbyRoomServerPort = Port(block, "getLoginServerPort_zevezariv", defaults.LobbyRoomServerPort),
            LobbyPlayerPort = Port(block, "getplayMsgServerPort", defaults.LobbyPlayerPort),
            LobbyWebPort = Port(block, "getLoginServerUrlport", defaults.LobbyWebPort),
            MasterServerPort = Port(block, "getmasterServerPort_p2p", defaults.MasterServerPort),
            LobbyPortBrawlRoyale = Port(block, "getloginServerPort_dataosha", defaults.LobbyPortBrawlRoyale),
            LobbyPort4v4 = Port(block, "getloginServerPort_4v4", defaults.LobbyPort4v4),
            LobbyHost = Text(root, "loginServerIp"),
            MasterServerHost = Text(root, "maserterServerip_p2p"),
            RelayHost = Text(root, "zhongzhuanip"),
            RelayPort = root["zhongzhuanprot"] is { Type: not JTokenType.Null } ? Port(root, "zhongzhuanprot", 0) : null,
        };
    }

    /// <summary>
    /// The packaged "JsonData/net.json" beside this program when it is deployed with the game; else the
    /// source tree's "src/Game/data/JsonData/net.json", found from this program's folder or the working folder upwards.
    /// </summary>
    public static string? FindDefault()
    {
        string packaged = Path.Combine(AppContext.BaseDirectory, "JsonData", "net.json");
        if (File.Exists(packaged)) return packaged;
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (DirectoryInfo? d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "src", "Game", "data", "JsonData", "net.json");
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    private static string? Text(JObject o, string name) =>
        o[name] is { Type: JTokenType.String } t ? t.Value<string>() : null;

    private static int Port(JObject? o, string name, int fallback)
    {
        JToken? t = o?[name];
        if (t == null || t.Type == JTokenType.Null) return fallback;
        if (t.Type != JTokenType.Integer) throw new FormatException("net.json: \"" + name + "\" must be an integer");
        long v = t.Value<long>();
        return v is >= 0 and <= 65535 ? (int)v : throw new FormatException("net.json: \"" + name + "\" is not a port");
    }
}
