using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using MasterServer;

namespace Ragbrawl.LocalServices.Lobby;

/// <summary>
/// The channel's JSON: one object per text frame, "type" first as a JSON integer. Member readers are
/// strict about kinds (an int member must be a JSON integer, a text member a JSON string of decimal
/// digits), so a room server that writes the wrong form is told so in the log instead of half working.
/// </summary>
public static class LobbyJson
{
    /// <summary>Member names whose values never go into a log line.</summary>
    private static readonly string[] SecretNames = { "mima", "password", "passwd", "pwd", "secret", "token", "credential" };

    /// <summary>An object with "type" first, then the members in the order given.</summary>
    public static JObject Message(e_baseMsg type, params (string Name, JToken Value)[] members)
    {
        var o = new JObject { ["type"] = (int)type };
        foreach ((string name, JToken value) in members) o[name] = value;
        return o;
    }

    /// <summary>The compact text of one frame.</summary>
    public static string ToText(JObject message) => message.ToString(Formatting.None);

    /// <summary>Parses one frame's text: a JSON object with an integer "type" in the Int32 range.</summary>
    public static JObject Parse(string text, out int type)
    {
        JToken token;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Decimal };
            token = JToken.ReadFrom(reader);
            if (reader.Read()) throw new LobbyMessageException("text after the JSON object");
        }
        catch (JsonException ex)
        {
            throw new LobbyMessageException("not JSON (" + ex.Message + ")");
        }
        if (token is not JObject o) throw new LobbyMessageException("not a JSON object");
        type = ReadInt(o, "type");
        return o;
    }

    public static int ReadInt(JObject o, string name)
    {
        JToken? t = o[name];
        if (t == null) throw new LobbyMessageException("\"" + name + "\" is missing");
        if (t.Type != JTokenType.Integer) throw new LobbyMessageException("\"" + name + "\" must be a JSON integer, not " + t.Type);
        try
        {
            return t.Value<int>();
        }
        catch (Exception ex) when (ex is OverflowException or InvalidCastException or FormatException)
        {
            // A number past Int64 is held as a big integer, whose conversion fails with a cast error.
            throw new LobbyMessageException("\"" + name + "\" is outside the Int32 range");
        }
    }

    /// <summary>A text member holding the decimal digits of an Int32 (an optional leading '-').</summary>
    public static int ReadDigits(JObject o, string name)
    {
        string s = ReadText(o, name);
        if (!IsDigits(s) || !int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            throw new LobbyMessageException("\"" + name + "\" must be the decimal digits of an Int32 as a JSON string");
        return v;
    }

    public static string ReadText(JObject o, string name)
    {
        JToken? t = o[name];
        if (t == null) throw new LobbyMessageException("\"" + name + "\" is missing");
        if (t.Type != JTokenType.String) throw new LobbyMessageException("\"" + name + "\" must be a JSON string, not " + t.Type);
        return t.Value<string>() ?? "";
    }

    public static bool ReadBool(JObject o, string name)
    {
        JToken? t = o[name];
        if (t == null) throw new LobbyMessageException("\"" + name + "\" is missing");
        if (t.Type != JTokenType.Boolean) throw new LobbyMessageException("\"" + name + "\" must be JSON true or false, not " + t.Type);
        return t.Value<bool>();
    }

    /// <summary>True for an optional '-' followed by one or more ASCII digits.</summary>
    public static bool IsDigits(string s)
    {
        int start = s.StartsWith('-') ? 1 : 0;
        if (s.Length <= start) return false;
        for (int i = start; i < s.Length; i++)
            if (s[i] is < '0' or > '9') return false;
        return true;
    }

    /// <summary>The message's text for a log line, every secret value replaced by "***".</summary>
    public static string Redacted(JObject o)
    {
        var copy = (JObject)o.DeepClone();
        foreach (JProperty p in copy.Descendants().OfType<JProperty>().ToArray())
            if (IsSecretName(p.Name)) p.Value = "***";
        return copy.ToString(Formatting.None);
    }

    private static bool IsSecretName(string name)
    {
        foreach (string s in SecretNames)
            if (name.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
