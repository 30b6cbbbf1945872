using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace MasterServer;

/// <summary>
/// How the player's channel reads the lobby's answers. A required member that is missing, an integer that
/// does not convert, or a value of the wrong kind throws <see cref="LobbyAnswerException"/>: the dispatcher
/// logs it once and drops the rest of that answer.
/// </summary>
public static class LobbyReader
{
    /// <summary>A required member as text: strings bare, numbers in decimal, booleans "True"/"False", null "", objects and arrays as JSON.</summary>
    public static string Text(JObject jo, string key)
    {
        JToken t = jo[key] ?? throw new LobbyAnswerException("\"" + key + "\" is missing");
        return AsText(t);
    }

    /// <summary>An optional scalar: null when absent or JSON null; an object or array fails.</summary>
    public static string? Optional(JObject jo, string key)
    {
        JToken? t = jo[key];
        if (t == null || t.Type == JTokenType.Null) return null;
        if (t is JContainer) throw new LobbyAnswerException("\"" + key + "\" is not a scalar");
        return AsText(t);
    }

    /// <summary>Only whether the member exists.</summary>
    public static bool Has(JObject jo, string key) => jo.ContainsKey(key);

    /// <summary>Decimal Int32; none converts to 0; anything else fails.</summary>
    public static int ToInt(string? text, string key)
    {
        if (text == null) return 0;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            throw new LobbyAnswerException("\"" + key + "\" is not an integer");
        return v;
    }

    /// <summary>A required member converted to an Int32.</summary>
    public static int Int(JObject jo, string key) => ToInt(Text(jo, key), key);

    /// <summary>An optional scalar converted to an Int32 (absent: 0).</summary>
    public static int OptionalInt(JObject jo, string key) => ToInt(Optional(jo, key), key);

    /// <summary>The error text when "errormsg" is present with a non-empty text; otherwise null (no error).</summary>
    public static string? Error(JObject jo)
    {
        if (!jo.TryGetValue("errormsg", out JToken? t)) return null;
        string text = AsText(t);
        return text.Length == 0 ? null : text;
    }

    /// <summary>The text form of a token, as <see cref="Text"/> describes.</summary>
    public static string AsText(JToken t) => t switch
    {
        JValue { Type: JTokenType.Null or JTokenType.Undefined } => "",
        JValue { Value: string s } => s,
        JValue { Value: bool b } => b ? "True" : "False",
        JValue { Value: IFormattable f } => f.ToString(null, CultureInfo.InvariantCulture),
        JValue v => v.ToString(CultureInfo.InvariantCulture),
        _ => t.ToString(Formatting.None),
    };
}
