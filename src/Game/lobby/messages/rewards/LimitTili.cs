using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>15: reports a completed share or rewarded ad; the reward arrives through the stamina or gold answer it leads to.</summary>
public sealed class LimitTili : basePlayerMsg
{
    /// <summary>The stamina a watched video (or a share, on a limited account) brings.</summary>
    public const int StaminaReward = 10;

    private static readonly HostLocal<LimitTili> me = new();

    private LimitTili() => m_e_type = e_basePlayerMsg.e_basemsg_limitTili;

    public static LimitTili getMe() => me.GetOrCreate(() => new LimitTili());

    public void send(bool share, bool guanggao)
    {
        JObject jo = PlayerRequest();
        jo["share"] = share;
        jo["guanggao"] = guanggao;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            Replies.ShowNotice(error);
            return;
        }
        switch (LobbyReader.Optional(jo, "data") ?? "")
        {
            case "sharesuccess":
                if (Account.getMe().m_Limittili == 1) addGold.getMe().send(15);
                else addTili.getMe().send(StaminaReward);
                break;
            case "guanggaosuccess":
                addTili.getMe().send(StaminaReward);
                break;
        }
    }
}
