using Newtonsoft.Json.Linq;
using Ragbrawl.Game.Core;

namespace MasterServer;

/// <summary>The weapon lists (1038, 1040): an error is logged, the list is checked and not used.</summary>
public abstract class WeaponListMsg : basePlayerMsg
{
    protected WeaponListMsg(e_basePlayerMsg type) => m_e_type = type;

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
