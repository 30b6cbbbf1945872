/*
 * Sends the account of the player who invited this one and credits the gold that the answer
 * grants, queuing it as a reward.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1029: names the player who invited this player; the lobby grants gold for it.</summary>
public sealed class inviteplayer : basePlayerMsg
{
    private static readonly HostLocal<inviteplayer> me = new();

    private inviteplayer() => m_e_type = e_basePlayerMsg.e_basemsg_inviteplayer;

    public static inviteplayer getMe() => me.GetOrCreate(() => new inviteplayer());

    public void send(string otheracc)
    {
        // Starts from Request and fills in the name and play id here, where the other reward
        // messages start from PlayerRequest or SessionRequest.
        JObject jo = Request();
        jo["nickName"] = Account.getMe().getPlayerName();
        jo["playid"] = Account.getMe().getPlayIdStr();
        jo["otheracc"] = otheracc;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        // The notice does not end the method; only missing "data" does.
        if (LobbyReader.Has(jo, "errormsg")) Replies.ShowNotice(LobbyReader.Text(jo, "errormsg"));
        if (!LobbyReader.Has(jo, "data")) return;
        JObject data = RewardReader.Object(jo, "data");
        int gold = RewardReader.WholeNumber(data, "gold");
        string text = gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Adds the granted amount to the balance already held, so handling the same answer twice
        // would credit it twice.
        Account.getMe().m_gold += gold;
        Replies.QueueReward(RewardReader.GoldImage, text);
        Replies.NextReward();
    }
}
