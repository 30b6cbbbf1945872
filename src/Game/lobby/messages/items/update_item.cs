/*
 * Requests the inventory and hands it to the backpack screen as a list of Items. The whole answer
 * is checked first, so one bad entry throws and the screen gets nothing.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1034: the inventory, for the open backpack screen.</summary>
public sealed class update_item : basePlayerMsg
{
    private static readonly HostLocal<update_item> me = new();

    private update_item() => m_e_type = e_basePlayerMsg.e_basemsg_updateitem;

    public static update_item getMe() => me.GetOrCreate(() => new update_item());

    public void send() => Send(PlayerRequest());

    public override void handle(JObject jo)
    {
        if (!LobbyReader.Has(jo, "data")) return;
        var list = new List<Items>();
        foreach (JToken t in RewardReader.Array(jo, "data"))
        {
            // {"id": "gift_3", "num": 2} passes; "num": "2" throws, and so does a missing member,
            // whose null type equals neither kind.
            if (t is not JObject o || o["id"]?.Type != JTokenType.String || o["num"]?.Type != JTokenType.Integer)
                throw new LobbyAnswerException("an inventory entry is not {\"id\": text, \"num\": integer}");
            list.Add(new Items(LobbyReader.AsText(o["id"]!), RewardReader.Int32(o["num"]!, "num")));
        }
        // A false result means no backpack took the list, which is then dropped.
        if (!Replies.UpdateBackPack(list)) logMgr.log("inventory answer dropped: the backpack is closed");
    }
}
