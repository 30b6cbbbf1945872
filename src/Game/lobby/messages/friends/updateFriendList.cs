/*
 * Fetches the friend and black lists and merges them into one list of FriendData for Replies. The
 * other friend messages start a refresh through send or RefreshOnData. The table Lists drives
 * handle: it names the six members to read, their order, and the presence values given to their
 * entries. A malformed answer is reported as a failed, empty result.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>4: the friend and black lists with presence, six members each holding the JSON text of an array.</summary>
public sealed class updateFriendList : basePlayerMsg
{
    private static readonly HostLocal<updateFriendList> me = new();

    private updateFriendList() => m_e_type = e_basePlayerMsg.e_basemsg_update;

    public static updateFriendList getMe() => me.GetOrCreate(() => new updateFriendList());

    /// <summary>The lists in buffer order with the (state, identity, fightstate) of their entries.</summary>
    public static readonly (string key, int state, int identity, int fightstate)[] Lists =
    {
        ("friendonlinefreelist", 1, 1, 1),
        ("friendunderlist", 0, 1, 1),
        ("friendonlinefightlist", 1, 1, 0),
        ("blackonlinefightList", 1, 0, 0),
        ("blackonlinefreelist", 1, 0, 1),
        ("blackunderlist", 0, 0, 1),
    };

    public void send() => Send(PlayerRequest());

    /// <summary>The answers of 7, 8 and 10: when "data" is there the lists are asked again.</summary>
    public static void RefreshOnData(JObject jo)
    {
        string? data = LobbyReader.Optional(jo, "data");
        if (data == null) return;
        logMgr.log(data);
        getMe().send();
    }

    public override void handle(JObject jo)
    {
        var texts = new string?[Lists.Length];
        try
        {
            // texts[i] belongs to Lists[i]. The fixed indexes logged below and the order of the
            // merged list both depend on the table's order.
            for (int i = 0; i < Lists.Length; i++) texts[i] = LobbyReader.Optional(jo, Lists[i].key);
            logMgr.log("msg:" + texts[0]);
            logMgr.log("msg1:" + texts[1]);
            logMgr.log("msg2:" + texts[4]);
            logMgr.log("msg3:" + texts[5]);
            // The check follows the logging, so an incomplete answer still leaves the texts it had
            // in the log.
            if (texts.Any(t => t == null)) throw new LobbyAnswerException("a friend list member is missing");
            var list = new List<FriendData>();
            for (int i = 0; i < Lists.Length; i++)
            {
                // The three values come from the list an entry stands in, not from the entry: one
                // in "friendunderlist" gets 0, 1, 1.
                foreach (JToken e in ParseArray(texts[i]!, Lists[i].key))
                    list.Add(friend.Read(e).ToEntry(Lists[i].state, Lists[i].identity, Lists[i].fightstate));
            }
            Replies.OnFriendList(list, true);
        }
        catch (LobbyAnswerException)
        {
            // Entries read before the fault are discarded. The receiver is told of the failure
            // first, then the exception goes on to the caller.
            Replies.OnFriendList(Array.Empty<FriendData>(), false);
            throw;
        }
    }

    private static JArray ParseArray(string text, string key)
    {
        try
        {
            // Valid JSON of another kind, such as "{}", makes the cast give null and so throws.
            return Newtonsoft.Json.Linq.JToken.Parse(text) as JArray ?? throw new LobbyAnswerException("\"" + key + "\" is not an array");
        }
        catch (Newtonsoft.Json.JsonException)
        {
            // Parse errors become LobbyAnswerException because that is the type handle catches to
            // report the failure.
            throw new LobbyAnswerException("\"" + key + "\" is not JSON");
        }
    }
}
