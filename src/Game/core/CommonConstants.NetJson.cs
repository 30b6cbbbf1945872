using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.Game.Core;

public static partial class CommonConstants
{
    /// <summary>The room server's packaged settings file, under "JsonData/".</summary>
    public const string NetJsonFile = "net.json";

    // Key parts that mark a value we must not write to the log.
    private static readonly string[] CredentialKeyParts =
        { "mima", "password", "passwd", "pwd", "secret", "token", "credential", "auth" };

    /// <summary>
    /// Room server only: installs the default port block, then applies the packaged "net.json" in this
    /// order: "version", the port block named by the version, "loginServerIp", the lobby HTTP port,
    /// "maserterServerip_p2p", the master port, "zhongzhuanip", "zhongzhuanprot", the remaining ports.
    /// Returns true when the file was applied; false in the player's app, for a missing or empty file,
    /// and for a file that does not parse (then nothing but the port block has changed).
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

        JObject root;
        try
        {
            root = IOHelper.ParseToken(text) as JObject
                ?? throw new JsonReaderException("net.json is not a JSON object");
        }
        catch (JsonException ex)
        {
            logMgr.log("net.json：(" + text.Length.ToString(CultureInfo.InvariantCulture) + " 字符, 无法解析)");
            logMgr.warn("net.json 解析失败: " + ex.Message);
            problem = "does not parse: " + ex.Message;
            return false;
        }
        logMgr.log("net.json：" + RedactCredentials(root).ToString(Formatting.None));

        try
        {
            // Everything is read first, so a bad value leaves the settings as they were.
            string version = GAMEVERSION;
            if (ReadText(root, "version") is { } v) version = v;
            var ports = new VersionPort();
            if (root.TryGetValue(version, StringComparison.Ordinal, out JToken? block) && block.Type != JTokenType.Null)
            {
                if (block is not JObject blockObj) throw new JsonReaderException("port block is not an object");
                JsonSerializer.Create(IOHelper.JsonSettings).Populate(blockObj.CreateReader(), ports);
            }
            string? lobby = ReadText(root, "loginServerIp");
            string? master = ReadText(root, "maserterServerip_p2p");
            string? relay = ReadText(root, "zhongzhuanip");
            int? relayPort = root.TryGetValue("zhongzhuanprot", StringComparison.Ordinal, out JToken? rp) && rp.Type != JTokenType.Null
                ? rp.ToObject<int>(JsonSerializer.Create(IOHelper.JsonSettings))
                : null;

            GAMEVERSION = version;
            m_ports = ports;
            if (lobby != null) loginServerIp = lobby;
            loginport = ports.getLoginServerUrlport;
            if (master != null) maserterServerip_p2p = master;
            ServerPort_p2p = ports.getmasterServerPort_p2p;
            if (relay != null) zhongzhuanip = relay;
            if (relayPort is { } p) zhongzhuanport = p;
            playMsgServerPort = ports.getplayMsgServerPort;
            LoginServerPort_zevezariv = ports.getLoginServerPort_zevezariv;
            loginServerPort_dataosha = ports.getloginServerPort_dataosha;
            loginServerPort_4v4 = ports.getloginServerPort_4v4;
            problem = "";
            return true;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or OverflowException or ArgumentException or InvalidCastException)
        {
            logMgr.warn("net.json 解析失败: " + ex.Message);
            problem = "a value of the wrong kind: " + ex.Message;
            return false;
        }
    }

    private static string? ReadText(JObject root, string key)
    {
        if (!root.TryGetValue(key, StringComparison.Ordinal, out JToken? t) || t.Type == JTokenType.Null) return null;
        return t switch
        {
            JValue { Value: string s } => s,
            JValue { Value: IFormattable f } => f.ToString(null, CultureInfo.InvariantCulture),
            _ => throw new JsonReaderException("\"" + key + "\" is not a text"),
        };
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
