using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1040: redeemed weapons (nothing sends it; the list is not used).</summary>
public sealed class msg_duihuanweapon : basePlayerMsg
{
    private static readonly HostLocal<msg_duihuanweapon> me = new();

    private msg_duihuanweapon() => m_e_type = e_basePlayerMsg.e_basemsg_duihuanWeapon;

    public static msg_duihuanweapon getMe() => me.GetOrCreate(() => new msg_duihuanweapon());

    public void send() => Send(PlayerRequest());

    public override void handle(JObject jo)
    {
        if (LobbyReader.Optional(jo, "errormsg") is { } error) logMgr.log(error);
        if (!LobbyReader.Has(jo, "data")) return;
        foreach (JToken t in RewardReader.Array(jo, "data"))
        {
            if (t.Type != JTokenType.Integer) throw new LobbyAnswerException("\"data\" holds a value that is not an integer");
        }
    }
}
