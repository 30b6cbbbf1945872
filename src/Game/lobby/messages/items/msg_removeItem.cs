using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1036: removes items (nothing sends it). The answer is ignored.</summary>
public sealed class msg_removeItem : basePlayerMsg
{
    private static readonly HostLocal<msg_removeItem> me = new();

    private msg_removeItem() => m_e_type = e_basePlayerMsg.e_basemsg_removeitem;

    public static msg_removeItem getMe() => me.GetOrCreate(() => new msg_removeItem());

    public void send(string type, int id, int num)
    {
        JObject jo = PlayerRequest();
        jo["type_item"] = type;
        jo["id_item"] = id;
        jo["num_item"] = num;
        Send(jo);
    }
}
