using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1035: adds items (nothing sends it); the answer refreshes the weapons.</summary>
public sealed class msg_addItem : basePlayerMsg
{
    private static readonly HostLocal<msg_addItem> me = new();

    private msg_addItem() => m_e_type = e_basePlayerMsg.e_basemsg_additem;

    public static msg_addItem getMe() => me.GetOrCreate(() => new msg_addItem());

    public void send(string type, int id, int num)
    {
        JObject jo = PlayerRequest();
        jo["type_item"] = type;
        jo["id_item"] = id;
        jo["num_item"] = num;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        if (LobbyReader.Has(jo, "data")) msg_updateWeapon.getMe().send("weapon");
    }
}
