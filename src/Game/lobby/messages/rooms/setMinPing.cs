using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1042: the room server with the lowest ping so far. The answer is not read.</summary>
public sealed class setMinPing : basePlayerMsg
{
    private static readonly HostLocal<setMinPing> me = new();

    private setMinPing() => m_e_type = e_basePlayerMsg.e_minpingip;

    public static setMinPing getMe() => me.GetOrCreate(() => new setMinPing());

    public void send(string ip)
    {
        JObject jo = PlayerRequest();
        jo["ip"] = ip;
        Send(jo);
        logMgr.log("minipingip:" + ip);
    }
}
