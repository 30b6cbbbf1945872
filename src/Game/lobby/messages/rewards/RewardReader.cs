using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace MasterServer;

/// <summary>Readers for the nested members of the reward, invite and item answers; a wrong kind throws <see cref="LobbyAnswerException"/>.</summary>
public static class RewardReader
{
    public const string GoldImage = "ui_new/ui_new/duihuanma/jinbi";
    public const string SkinImageFolder = "ui_new/ui_new/duihuanma/";

    /// <summary>A member holding an object, or a text holding one.</summary>
    public static JObject Object(JObject jo, string key) =>
        Nested(jo, key) as JObject ?? throw new LobbyAnswerException("\"" + key + "\" is not an object");

    /// <summary>A member holding an array, or a text holding one.</summary>
    public static JArray Array(JObject jo, string key) =>
        Nested(jo, key) as JArray ?? throw new LobbyAnswerException("\"" + key + "\" is not an array");

    /// <summary>A member read as a number that must be whole and fit an Int32 (a numeric text is taken too).</summary>
    public static int WholeNumber(JObject jo, string key)
    {
        JToken t = jo[key] ?? throw new LobbyAnswerException("\"" + key + "\" is missing");
        decimal v;
        switch (t.Type)
        {
            case JTokenType.Integer:
            case JTokenType.Float:
                try
                {
                    v = t.Value<decimal>();
                }
                catch (OverflowException)
                {
                    throw new LobbyAnswerException("\"" + key + "\" is out of range");
                }
                break;
            case JTokenType.String when decimal.TryParse(t.Value<string>(), NumberStyles.Number, CultureInfo.InvariantCulture, out decimal d):
                v = d;
                break;
            default:
                throw new LobbyAnswerException("\"" + key + "\" is not a number");
        }
        if (v != decimal.Truncate(v) || v < int.MinValue || v > int.MaxValue)
            throw new LobbyAnswerException("\"" + key + "\" is not a whole number");
        return (int)v;
    }

    /// <summary>A JSON integer within the Int32 range.</summary>
    public static int Int32(JToken t, string key)
    {
        if (t.Type != JTokenType.Integer) throw new LobbyAnswerException("\"" + key + "\" is not an integer");
        try
        {
            return t.Value<int>();
        }
        catch (OverflowException)
        {
            throw new LobbyAnswerException("\"" + key + "\" is out of range");
        }
    }

    /// <summary>A record field: absent gives false, otherwise it must be a boolean.</summary>
    public static bool Bool(JObject o, string key)
    {
        JToken? t = o[key];
        if (t == null || t.Type == JTokenType.Null) return false;
        return t.Type == JTokenType.Boolean ? t.Value<bool>() : throw new LobbyAnswerException("\"" + key + "\" is not a boolean");
    }

    /// <summary>A record field: absent gives 0, otherwise it must be an integer.</summary>
    public static int IntField(JObject o, string key)
    {
        JToken? t = o[key];
        return t == null || t.Type == JTokenType.Null ? 0 : Int32(t, key);
    }

    /// <summary>A record field: absent gives "", otherwise it must be a text.</summary>
    public static string TextField(JObject o, string key)
    {
        JToken? t = o[key];
        if (t == null || t.Type == JTokenType.Null) return "";
        return t.Type == JTokenType.String ? t.Value<string>() ?? "" : throw new LobbyAnswerException("\"" + key + "\" is not a text");
    }

    private static JToken Nested(JObject jo, string key)
    {
        JToken t = jo[key] ?? throw new LobbyAnswerException("\"" + key + "\" is missing");
        if (t is not JValue { Value: string s }) return t;
        try
        {
            return JToken.Parse(s);
        }
        catch (JsonException)
        {
            throw new LobbyAnswerException("\"" + key + "\" is not JSON");
        }
    }
}
