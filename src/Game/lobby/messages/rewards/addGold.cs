using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>14: adds gold (negative removes); the gold of the answer replaces the shown gold.</summary>
public sealed class addGold : basePlayerMsg
{
    private static readonly HostLocal<addGold> me = new();

    private addGold() => m_e_type = e_basePlayerMsg.e_basemsg_addgold;

    public static addGold getMe() => me.GetOrCreate(() => new addGold());

    public void send(int gold)
    {
        JObject jo = PlayerRequest();
        jo["gold"] = gold;
        Send(jo);
    }

    public override void handle(JObject jo) => Account.getMe().m_gold = LobbyReader.OptionalInt(jo, "gold");
}
