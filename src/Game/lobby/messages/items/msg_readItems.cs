using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1037: reads the inventory when the main screen is made. The answer is ignored.</summary>
public sealed class msg_readItems : basePlayerMsg
{
    private static readonly HostLocal<msg_readItems> me = new();

    private msg_readItems() => m_e_type = e_basePlayerMsg.e_basemsg_readitem;

    public static msg_readItems getMe() => me.GetOrCreate(() => new msg_readItems());

    public void send() => Send(PlayerRequest());
}
