/*
 * Builds the request shared by adding and removing items; the message type each subclass passes to
 * the constructor tells the two apart.
 */
using Newtonsoft.Json.Linq;

namespace MasterServer;

/// <summary>Adding (1035) and removing (1036) items: kind, number and count.</summary>
public abstract class ItemChangeMsg : basePlayerMsg
{
    protected ItemChangeMsg(e_basePlayerMsg type) => m_e_type = type;

    public void send(string type, int id, int num)
    {
        JObject jo = PlayerRequest();
        jo["type_item"] = type;
        jo["id_item"] = id;
        jo["num_item"] = num;
        Send(jo);
    }
}
