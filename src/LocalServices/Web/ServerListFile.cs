using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.LocalServices.Web;

/// <summary>
/// The server lists the web stand-in serves name the ports the stand-ins listen on: every entry whose lobby is
/// this machine gets the lobby's player port, its HTTP port and, with the relay on this machine too, the relay's
/// port, so that a stack started on ports of its own hands its windows its own list and no file needs editing.
/// Entries of other machines and files that are no server list are served as they are.
/// </summary>
public static class ServerListFile
{
    /// <summary>The ports of the running stand-ins.</summary>
    public readonly record struct Ports(int LobbyPlayerPort, int LobbyHttpPort, int RelayPort);

    /// <summary><paramref name="body"/> with this machine's entries naming <paramref name="ports"/>; unchanged when it is no server list.</summary>
    public static byte[] Fill(byte[] body, Ports ports)
    {
        ArgumentNullException.ThrowIfNull(body);
        JArray list;
        try
        {
            if (JToken.Parse(Encoding.UTF8.GetString(body)) is not JArray a) return body;
            list = a;
        }
        catch (JsonException)
        {
            return body;
        }
        bool changed = false;
        foreach (JObject entry in list.OfType<JObject>())
        {
            if (entry["playMsgServerPort"] == null || !IsThisMachine(entry["loginIP"])) continue;
            entry["playMsgServerPort"] = ports.LobbyPlayerPort;
            entry["httpport"] = ports.LobbyHttpPort;
            if (IsThisMachine(entry["zhongzhuanip"])) entry["zhongzhuanport"] = ports.RelayPort;
            changed = true;
        }
        return changed ? Encoding.UTF8.GetBytes(list.ToString(Formatting.Indented)) : body;
    }

    private static bool IsThisMachine(JToken? host) =>
        host is JValue { Type: JTokenType.String } v && (string)v! is "127.0.0.1" or "localhost";
}
