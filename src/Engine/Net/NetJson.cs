using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// "net.json", the addresses and ports of the lobby, the master server and the relay, read one way for the
/// room server and the stand-in services alike, so that both take the same file or both refuse it.
/// <para>The file is one JSON object (nothing after it, no key twice). "version" (a text, "1.7" unless
/// given) names the port block: an object whose ports are whole numbers from 1 to 65535; a port the block
/// lacks keeps its built-in value, and so does every port when there is no block for the version
/// (<see cref="HasPortBlock"/> says so, for the caller to tell the operator). The hosts are texts and the
/// relay port a port as above. Anything else of the wrong kind refuses the whole file.</para>
/// </summary>
public sealed class NetJson
{
    /// <summary>The version whose port block is read when the file names none.</summary>
    public const string DefaultVersion = "1.7";

    private const string LobbyRoomServerPortKey = "getLoginServerPort_zevezariv";
    private const string LobbyPlayerPortKey = "getplayMsgServerPort";
    private const string LobbyWebPortKey = "getLoginServerUrlport";
    private const string MasterServerPortKey = "getmasterServerPort_p2p";
    private const string LobbyPortBrawlRoyaleKey = "getloginServerPort_dataosha";
    private const string LobbyPort4v4Key = "getloginServerPort_4v4";

    private static readonly JsonLoadSettings LoadSettings = new()
    {
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
        CommentHandling = CommentHandling.Ignore,
    };

    private NetJson() { }

    /// <summary>"version": the name of the port block.</summary>
    public string Version { get; private init; } = DefaultVersion;

    /// <summary>False when the file has no port block for <see cref="Version"/>: every port is the built-in one.</summary>
    public bool HasPortBlock { get; private init; }

    /// <summary>The lobby's room-server channel.</summary>
    public int LobbyRoomServerPort { get; private init; } = 33385;

    /// <summary>The lobby's player channel.</summary>
    public int LobbyPlayerPort { get; private init; } = 33392;

    /// <summary>The lobby's HTTP queries.</summary>
    public int LobbyWebPort { get; private init; } = 24590;

    /// <summary>The UDP master server.</summary>
    public int MasterServerPort { get; private init; } = 39454;

    /// <summary>The lobby port of the brawl-royale mode.</summary>
    public int LobbyPortBrawlRoyale { get; private init; } = 37385;

    /// <summary>The lobby port of the 4v4 mode.</summary>
    public int LobbyPort4v4 { get; private init; } = 24491;

    /// <summary>"loginServerIp"; null when the file has none.</summary>
    public string? LobbyHost { get; private init; }

    /// <summary>"maserterServerip_p2p"; null when the file has none.</summary>
    public string? MasterServerHost { get; private init; }

    /// <summary>"zhongzhuanip"; null when the file has none.</summary>
    public string? RelayHost { get; private init; }

    /// <summary>"zhongzhuanprot"; null when the file has none.</summary>
    public int? RelayPort { get; private init; }

    /// <summary>The built-in values, as for a file of "{}".</summary>
    public static NetJson Defaults { get; } = new();

    /// <summary>Reads the file's text; throws <see cref="FormatException"/> saying what is wrong when it is refused.</summary>
    public static NetJson Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Trim().Length == 0) throw new FormatException("net.json is empty");
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
                Culture = CultureInfo.InvariantCulture,
            };
            root = JToken.ReadFrom(reader, LoadSettings) as JObject ?? throw new FormatException("net.json is not a JSON object");
            while (reader.Read())
                if (reader.TokenType != JsonToken.Comment) throw new FormatException("net.json has more after its object");
        }
        catch (JsonException ex)
        {
            throw new FormatException("net.json does not parse: " + Short(ex.Message), ex);
        }

        string version = Text(root, "version") ?? DefaultVersion;
        JObject? block = root[version] switch
        {
            null or { Type: JTokenType.Null } => null,
            JObject o => o,
            _ => throw new FormatException("net.json: the port block \"" + Short(version) + "\" is not an object"),
        };
        NetJson d = Defaults;
        return new NetJson
        {
            Version = version,
            HasPortBlock = block != null,
            LobbyRoomServerPort = Port(block, LobbyRoomServerPortKey) ?? d.LobbyRoomServerPort,
            LobbyPlayerPort = Port(block, LobbyPlayerPortKey) ?? d.LobbyPlayerPort,
            LobbyWebPort = Port(block, LobbyWebPortKey) ?? d.LobbyWebPort,
            MasterServerPort = Port(block, MasterServerPortKey) ?? d.MasterServerPort,
            LobbyPortBrawlRoyale = Port(block, LobbyPortBrawlRoyaleKey) ?? d.LobbyPortBrawlRoyale,
            LobbyPort4v4 = Port(block, LobbyPort4v4Key) ?? d.LobbyPort4v4,
            LobbyHost = Text(root, "loginServerIp"),
            MasterServerHost = Text(root, "maserterServerip_p2p"),
            RelayHost = Text(root, "zhongzhuanip"),
            RelayPort = Port(root, "zhongzhuanprot"),
        };
    }

    /// <summary>The same file with every port taken from <paramref name="basePort"/> (see <see cref="PortBase"/>); the hosts stay.</summary>
    public NetJson WithPortBase(int basePort) => new()
    {
        Version = Version,
        HasPortBlock = HasPortBlock,
        LobbyRoomServerPort = basePort + PortBase.LobbyRoomServerOffset,
        LobbyPlayerPort = basePort + PortBase.LobbyPlayerOffset,
        LobbyWebPort = basePort + PortBase.LobbyWebOffset,
        MasterServerPort = basePort + PortBase.MasterServerOffset,
        LobbyPortBrawlRoyale = basePort + PortBase.LobbyBrawlRoyaleOffset,
        LobbyPort4v4 = basePort + PortBase.Lobby4v4Offset,
        LobbyHost = LobbyHost,
        MasterServerHost = MasterServerHost,
        RelayHost = RelayHost,
        RelayPort = basePort + PortBase.RelayOffset,
    };

    /// <summary>
    /// One line of what was read, whatever the size of the file: version, hosts and ports (texts shortened),
    /// and whether the ports are the built-in ones. Holds no other member of the file, so nothing secret.
    /// </summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"version {Short(Version)}{(HasPortBlock ? "" : " (no port block: built-in ports)")}; lobby {Short(LobbyHost ?? "-")} ports {LobbyRoomServerPort}/{LobbyPlayerPort}/{LobbyWebPort}/{LobbyPortBrawlRoyale}/{LobbyPort4v4}; " +
        $"master {Short(MasterServerHost ?? "-")}:{MasterServerPort}; relay {Short(RelayHost ?? "-")}:{(RelayPort is { } r ? r.ToString(CultureInfo.InvariantCulture) : "-")}");

    private static string? Text(JObject o, string name) => o[name] switch
    {
        null or { Type: JTokenType.Null } => null,
        { Type: JTokenType.String } t => (string)t!,
        _ => throw new FormatException("net.json: \"" + name + "\" must be a text"),
    };

    private static int? Port(JObject? o, string name)
    {
        JToken? t = o?[name];
        if (t == null || t.Type == JTokenType.Null) return null;
        if (t.Type != JTokenType.Integer) throw new FormatException("net.json: \"" + name + "\" must be a whole number");
        // Read as a big integer: a number past Int64 must be refused, not wrap.
        System.Numerics.BigInteger v = t.ToObject<System.Numerics.BigInteger>();
        return v >= 1 && v <= 65535 ? (int)v : throw new FormatException("net.json: \"" + name + "\" is " + Short(v.ToString(CultureInfo.InvariantCulture)) + ", not a port (1 to 65535)");
    }

    // Texts from the file go into messages and the log shortened: a file may hold anything.
    private static string Short(string s) => s.Length <= 64 ? s : s[..64] + "…";
}
