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

    /// <summary>
    /// The account's stamina becomes free plus bought; a refusal is shown, and the stamina it carries (the
    /// lobby's, "体力不足" with 0) is taken too, so that the game over sends the player out and Home shows it.
    /// </summary>
    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            if (jo["tili"] != null || jo["buy_tili"] != null) Account.getMe().m_tili = Sum(jo);
            Replies.ShowNotice(error);
            return;
        }
        Account.getMe().m_tili = Sum(jo);
    }

    /// <summary>"tili" + "buy_tili" of a stamina answer (absent: 0).</summary>
    public static int Sum(JObject jo) => LobbyReader.OptionalInt(jo, "tili") + LobbyReader.OptionalInt(jo, "buy_tili");
}
