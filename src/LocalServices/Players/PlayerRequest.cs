using System.Globalization;
using MasterServer;
using Newtonsoft.Json.Linq;

namespace Ragbrawl.LocalServices.Players;

/// <summary>One request of a player's channel with its readers and its answer.</summary>
public sealed class PlayerRequest
{
    public PlayerRequest(PlayerConnection connection, int type, JObject message, CancellationToken ct)
    {
        Connection = connection;
        Type = type;
        Message = message;
        Cancel = ct;
    }

    public PlayerConnection Connection { get; }

    public int Type { get; }

    public JObject Message { get; }

    public CancellationToken Cancel { get; }

    /// <summary>The signed-in player.</summary>
    public int PlayId => Connection.PlayId;

    /// <summary>A required text member (a number is taken as its digits).</summary>
    public string Text(string key, int maxLength = 256)
    {
        string s = Message[key] switch
        {
            JValue { Value: string v } => v,
            JValue { Type: JTokenType.Integer } v => v.ToString(CultureInfo.InvariantCulture),
            null => throw new PlayerRequestException("\"" + key + "\" is missing"),
            _ => throw new PlayerRequestException("\"" + key + "\" is not a text"),
        };
        if (s.Length > maxLength) throw new PlayerRequestException("\"" + key + "\" is longer than " + maxLength + " characters");
        return s;
    }

    /// <summary>An Int32 given as a JSON integer or as decimal digits.</summary>
    public int Int(string key)
    {
        string s = Text(key, 16);
        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            throw new PlayerRequestException("\"" + key + "\" is not an integer");
        return v;
    }

    public bool Bool(string key) => Message[key] switch
    {
        JValue { Type: JTokenType.Boolean } v => v.Value<bool>(),
        null => throw new PlayerRequestException("\"" + key + "\" is missing"),
        _ => throw new PlayerRequestException("\"" + key + "\" is not true or false"),
    };

    /// <summary>An object with "type" first, then the members given.</summary>
    public JObject Answer(params (string key, JToken value)[] members)
    {
        var o = new JObject { ["type"] = Type };
        foreach ((string key, JToken value) in members) o[key] = value;
        return o;
    }

    /// <summary>The refusal of this type with the text in the member its answer is read from.</summary>
    public JObject Refusal(string text) => Answer((PlayerMessageTable.Find(Type)?.RefusalKey ?? "errormsg", text));

    public Task<bool> ReplyAsync(params (string key, JToken value)[] members) => Connection.SendAsync(Answer(members), Cancel);

    public Task<bool> RefuseAsync(string text) => Connection.SendAsync(Refusal(text), Cancel);

    public static string Digits(int v) => v.ToString(CultureInfo.InvariantCulture);
}
