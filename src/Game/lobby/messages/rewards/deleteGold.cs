using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1017: reports gold spent (the caller lowered the shown gold already). The answer is ignored.</summary>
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

    public override void handle(JObject jo) { }
}
