/*
 * Claims the invite reward of one threshold and applies what the answer grants: gold goes onto the
 * Account, a skin is unlocked, and each queues a reward picture. It then starts the reward display
 * and sends inviteOfinfo, so the claimed rewards are read again after the claim.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1032: claims an invite reward of a threshold; the answer grants gold, a skin or both.</summary>
public sealed class inviteOfgetAward : basePlayerMsg
{
    private static readonly HostLocal<inviteOfgetAward> me = new();

    private inviteOfgetAward() => m_e_type = e_basePlayerMsg.e_basemsg_inviteOfgetAward;

    public static inviteOfgetAward getMe() => me.GetOrCreate(() => new inviteOfgetAward());

    public void send(int num)
    {
        JObject jo = PlayerRequest();
        jo["renshu"] = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        if (LobbyReader.Has(jo, "errormsg"))
        {
            Replies.ShowNotice(LobbyReader.Text(jo, "errormsg"));
            return;
        }
        if (!LobbyReader.Has(jo, "data")) return;
        JObject data = RewardReader.Object(jo, "data");
        if (data.ContainsKey("gold"))
        {
            int gold = RewardReader.WholeNumber(data, "gold");
            string text = gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The queued text is the amount granted, not the new balance: 50 gold on a balance of
            // 200 gives 250 and shows "50".
            Account.getMe().m_gold += gold;
            Replies.QueueReward(RewardReader.GoldImage, text);
        }
        // An empty "pifu" counts as no skin.
        if (LobbyReader.Optional(data, "pifu") is { Length: > 0 } pifu)
        {
            Replies.UnLockSkin(LobbyReader.ToInt(pifu, "pifu"));
            Replies.QueueReward(RewardReader.SkinImageFolder + pifu, "+1");
        }
        Replies.NextReward();
        inviteOfinfo.getMe().send();
    }
}
