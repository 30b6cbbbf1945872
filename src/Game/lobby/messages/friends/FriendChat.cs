/*
 * Sends private chat lines and turns incoming ones into Replies.OnChatLine calls. One handler
 * serves both directions, told apart by the member "my" or "other". Line unwraps the line object
 * and Time reads its time; both throw LobbyAnswerException on malformed data, before anything
 * reaches the chat.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>16: a private chat line: the echo of an own line ("my") or a line of a friend ("other").</summary>
public sealed class FriendChat : basePlayerMsg
{
    private static readonly HostLocal<FriendChat> me = new();

    private FriendChat() => m_e_type = e_basePlayerMsg.e_basemsg_Chat;

    public static FriendChat getMe() => me.GetOrCreate(() => new FriendChat());

    public void send(string otherid, string content)
    {
        JObject jo = PlayerRequest();
        jo["otherid"] = otherid;
        jo["content"] = content;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Optional(jo, "error");
        // An error does not end the handler: an answer with both an error and a line shows the tip
        // and still delivers the line.
        if (error != null)
        {
            logMgr.log(error);
            Replies.ShowTip(error);
        }
        if (jo.ContainsKey("my"))
        {
            JObject my = Line(jo["my"]!, "my");
            string content = LobbyReader.Text(my, "content");
            string otherid = LobbyReader.Text(my, "otherid");
            long time = Time(my);
            // The first argument is the other player's id in both branches, while the name is the
            // speaker's, here this player's own.
            Replies.OnChatLine(otherid, Ragbrawl.Game.Lobby.Account.getMe().getPlayerName(), content, time, true);
        }
        else if (jo.ContainsKey("other"))
        {
            JObject other = Line(jo["other"]!, "other");
            string nickName = LobbyReader.Text(other, "nickName");
            string content = LobbyReader.Text(other, "content");
            string playid = LobbyReader.Text(other, "playid");
            long time = Time(other);
            Replies.OnChatLine(playid, nickName, content, time, false);
        }
    }

    // The line object itself, or a text holding it.
    private static JObject Line(JToken t, string key)
    {
        if (t is JObject o) return o;
        if (t is JValue { Value: string s })
        {
            try
            {
                // Text that parses to something else, such as "[1]", and text that does not parse
                // both fall through to the throw below.
                if (JToken.Parse(s) is JObject parsed) return parsed;
            }
            catch (Newtonsoft.Json.JsonException) { }
        }
        throw new LobbyAnswerException("\"" + key + "\" is not a chat line object");
    }

    private static long Time(JObject line)
    {
        string t = LobbyReader.Text(line, "time");
        // Digits with an optional leading sign are accepted: "-5" parses, while "1.5", " 5" or a
        // value beyond the long range throws.
        if (!long.TryParse(t, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long v))
            throw new LobbyAnswerException("\"time\" is not a long integer");
        return v;
    }
}
