/*
 * Fetches the invite rewards already claimed and hands them to Replies as a list of integers.
 * inviteOfgetAward sends this request again after a granted claim, to refresh the list.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1031: which invite rewards were claimed.</summary>
public sealed class inviteOfinfo : basePlayerMsg
{
    private static readonly HostLocal<inviteOfinfo> me = new();

    private inviteOfinfo() => m_e_type = e_basePlayerMsg.e_basemsg_inviteOfinfo;

    public static inviteOfinfo getMe() => me.GetOrCreate(() => new inviteOfinfo());

    public void send() => Send(PlayerRequest());

    public override void handle(JObject jo)
    {
        if (!LobbyReader.Has(jo, "data")) return;
        JObject data = RewardReader.Object(jo, "data");
        var claimed = new List<int>();
        foreach (JToken t in RewardReader.Array(data, "lingqu"))
        {
            // Only JSON integers pass: 5 is accepted, while "5" and 5.0 throw, and then no claimed
            // reward of this answer is shown.
            if (t.Type != JTokenType.Integer) throw new LobbyAnswerException("\"lingqu\" holds a value that is not an integer");
            claimed.Add(RewardReader.Int32(t, "lingqu"));
        }
        Replies.ShowClaimedInviteRewards(claimed);
    }
}
