using System.Globalization;
using Newtonsoft.Json.Linq;
using MasterServer;

namespace Ragbrawl.Game.Lobby;

/// <summary>One row of the friend-list answer's lists, read by field name.</summary>
public sealed class friend
{
    public string playid = "";

    /// <summary>The player's level; a row without one reads 0.</summary>
    public double index;

    public string name = "";

    /// <summary>Reads one row; a row of the wrong shape fails the answer.</summary>
    public static friend Read(JToken e)
    {
        if (e is not JObject o) throw new LobbyAnswerException("a friend entry is not an object");
        if (o["playid"] is not JValue { Type: JTokenType.String } id) throw new LobbyAnswerException("a friend entry's \"playid\" is not a string");
        JToken? index = o["index"];
        if (index != null && index.Type is not (JTokenType.Integer or JTokenType.Float)) throw new LobbyAnswerException("a friend entry's \"index\" is not a number");
        JToken? name = o["name"];
        if (name != null && name.Type is not (JTokenType.String or JTokenType.Null)) throw new LobbyAnswerException("a friend entry's \"name\" is not a string");
        return new friend
        {
            playid = LobbyReader.AsText(id),
            index = index == null ? 0 : index.Value<double>(),
            name = name == null ? "" : LobbyReader.AsText(name),
        };
    }

    /// <summary>The buffer's entry for this row with its presence.</summary>
    public FriendData ToEntry(int state, int identity, int fightstate) =>
        new(playid, name, index.ToString(CultureInfo.InvariantCulture), state, identity, fightstate);
}
