using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>10: a presence change, pushed only; the friend list is asked again.</summary>
public sealed class UnderLineNotify : basePlayerMsg
{
    private static readonly HostLocal<UnderLineNotify> me = new();

    private UnderLineNotify() => m_e_type = e_basePlayerMsg.e_basemsg_Notify;

    public static UnderLineNotify getMe() => me.GetOrCreate(() => new UnderLineNotify());

    public override void handle(JObject jo) => updateFriendList.RefreshOnData(jo);
}
