using Newtonsoft.Json.Linq;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>Adding (11) and spending (12) stamina: one amount out, the stamina answer back.</summary>
public abstract class StaminaChangeMsg : basePlayerMsg
{
    protected StaminaChangeMsg(e_basePlayerMsg type) => m_e_type = type;

    public void send(int tili)
    {
        JObject jo = PlayerRequest();
        jo["tili"] = tili;
        Send(jo);
    }

    /// <summary>A refusal is shown; otherwise the account's stamina becomes free plus bought.</summary>
    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            Replies.ShowNotice(error);
            return;
        }
        Account.getMe().m_tili = Sum(jo);
    }

    /// <summary>"tili" + "buy_tili" of a stamina answer (absent: 0).</summary>
    public static int Sum(JObject jo) => LobbyReader.OptionalInt(jo, "tili") + LobbyReader.OptionalInt(jo, "buy_tili");
}
