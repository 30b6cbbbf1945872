using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>3024: the device language, sent right before a login. The answer is ignored.</summary>
public sealed class setyuyan : basePlayerMsg
{
    private static readonly HostLocal<setyuyan> me = new();

    private setyuyan() => m_e_type = e_basePlayerMsg.e_setyuyan;

    public static setyuyan getMe() => me.GetOrCreate(() => new setyuyan());

    public void send()
    {
        JObject jo = PlayerRequest();
        jo["yuyan"] = (int)CommonConstants.LanguageType();
        Send(jo);
    }
}
