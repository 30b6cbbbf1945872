using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// Reading the lobby's JSON members the way the room server's channel does, and making its log text.
/// A member that is missing or of the wrong form throws <see cref="FormatException"/>; the channel's
/// dispatcher logs that and drops the message.
/// </summary>
public static class LobbyFields
{
    /// <summary>The member as an Int32: a JSON integer, or a text of decimal digits.</summary>
    public static int ReadInt(JObject msg, string key)
    {
        string text = ReadText(msg, key);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw new FormatException("\"" + key + "\" is not an Int32: " + RoomServerLobbySecret.Scrub(text));
        return v;
    }

    /// <summary>The member's text form (a number as its digits). Objects, arrays and null are refused.</summary>
    public static string ReadText(JObject msg, string key)
    {
        JToken? t = msg[key];
        return t switch
        {
            null => throw new FormatException("\"" + key + "\" is missing"),
            JValue { Type: JTokenType.Null } => throw new FormatException("\"" + key + "\" is null"),
            JValue { Value: string s } => s,
            JValue { Value: IFormattable f } => f.ToString(null, CultureInfo.InvariantCulture),
            JValue { Value: bool b } => b ? "True" : "False",
            _ => throw new FormatException("\"" + key + "\" is not a text or a number"),
        };
    }

    /// <summary>The member's text, or "" when it is missing or null.</summary>
    public static string ReadOptionalText(JObject msg, string key)
    {
        JToken? t = msg[key];
        return t == null || t.Type == JTokenType.Null ? "" : ReadText(msg, key);
    }

    /// <summary>
    /// One-line text of the message for the log: credential-like members ("mima" and the like) left out,
    /// and the credential's value masked wherever else it appears.
    /// </summary>
    public static string ToLogText(JObject msg)
    {
        JObject copy = (JObject)msg.DeepClone();
        foreach (JProperty p in copy.DescendantsAndSelf().OfType<JProperty>().ToList())
        {
            if (CommonConstants.IsCredentialKey(p.Name)) p.Remove();
        }
        return RoomServerLobbySecret.Scrub(copy.ToString(Formatting.None));
    }
}
