/*
 * Sends a gold spend and passes the answer's error, if there is one, and its gold figure to
 * Replies.OnGoldSpent. The account's gold is not touched here.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1017: spends gold; the answer confirms or refuses the oldest waiting spend (<see cref="GoldSpends"/>).</summary>
public sealed class deleteGold : basePlayerMsg
{
    private static readonly HostLocal<deleteGold> me = new();

    private deleteGold() => m_e_type = e_basePlayerMsg.e_deleteGold;

    public static deleteGold getMe() => me.GetOrCreate(() => new deleteGold());

    public void send(string gold)
    {
        JObject jo = SessionRequest();
        jo["gold"] = gold;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        // Stays null when the answer has no "gold", so a missing figure differs from 0.
        int? held = LobbyReader.Optional(jo, "gold") is { } g ? LobbyReader.ToInt(g, "gold") : null;
        Replies.OnGoldSpent(LobbyReader.Error(jo), held);
    }
}
