using Ragbrawl.Engine.Net;

namespace Ragbrawl.LocalServices.Configuration;

/// <summary>
/// The ports and hosts of "net.json", read by the room server's own reader (<see cref="NetJson"/>): "version"
/// (default "1.7") names the port block; a port the block lacks, or a missing block, keeps its default.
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

    /// <summary>False when the file has no port block for its version: the ports are the built-in ones.</summary>
    public bool HasPortBlock { get; private init; } = true;

    /// <summary>What was read, as one bounded line (<see cref="NetJson.Summary"/>).</summary>
    public string Summary { get; private init; } = "";

    public static NetConfig Load(string path)
    {
        string text = File.ReadAllText(path);
        return Parse(text);
    }

    /// <summary>
    /// Reads the text as the room server does (<see cref="NetJson"/>); throws <see cref="FormatException"/>
    /// for a file the room server would refuse too.
    /// </summary>
    public static NetConfig Parse(string text)
    {
        NetJson n = NetJson.Parse(text);
        return new NetConfig
        {
            Version = n.Version,
            HasPortBlock = n.HasPortBlock,
            Summary = n.Summary(),
            LobbyRoomServerPort = n.LobbyRoomServerPort,
            LobbyPlayerPort = n.LobbyPlayerPort,
            LobbyWebPort = n.LobbyWebPort,
            MasterServerPort = n.MasterServerPort,
            LobbyPortBrawlRoyale = n.LobbyPortBrawlRoyale,
            LobbyPort4v4 = n.LobbyPort4v4,
            LobbyHost = n.LobbyHost,
            MasterServerHost = n.MasterServerHost,
            RelayHost = n.RelayHost,
            RelayPort = n.RelayPort,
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
}
