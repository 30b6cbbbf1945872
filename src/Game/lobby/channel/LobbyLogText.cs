using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace MasterServer;

/// <summary>
/// What of a lobby text may go into a log line. A text holding a password or a verification code is logged
/// as its type and play id only; device identifiers are masked; the login id and a room ticket are left out.
/// </summary>
public static class LobbyLogText
{
    private static readonly string[] SecretKeys = { "mima", "yanzhengma" };
    private static readonly string[] DeviceKeys = { "devid", "weiyiid" };

    /// <summary>The device identifier with all but its first and last two characters hidden.</summary>
    public static string MaskDevice(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "";
        return id.Length <= 6 ? new string('*', id.Length) : id[..2] + new string('*', id.Length - 4) + id[^2..];
    }

    /// <summary>The log form of one object of the channel (request or answer).</summary>
    public static string Of(JObject jo)
    {
        foreach (string k in SecretKeys)
        {
            if (jo.ContainsKey(k))
                return "{type " + Scalar(jo, "type") + ", playid " + Scalar(jo, "playid") + "}";
        }
        var copy = (JObject)jo.DeepClone();
        copy.Remove("loginid");
        copy.Remove("ticket");
        foreach (string k in DeviceKeys)
        {
            if (copy[k] is JValue { Value: string s }) copy[k] = MaskDevice(s);
        }
        return copy.ToString(Formatting.None);
    }

    /// <summary>The log form of a received text that may not even parse.</summary>
    public static string OfText(string text)
    {
        try
        {
            if (JToken.Parse(text) is JObject jo) return Of(jo);
        }
        catch (JsonException) { }
        // Unreadable text: its length only, since it may hold anything.
        return "(" + text.Length + " characters)";
    }

    private static string Scalar(JObject jo, string key) => jo[key] is JValue v ? LobbyReader.AsText(v) : "-";
}
