/*
 * Asks the lobby which players this player invited and turns the answer into a list of people for
 * Replies to show. The list is built in full before it is handed over, so one bad entry throws and
 * nothing partial is shown.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1030: the players this player invited, for the invite-rewards screen.</summary>
public sealed class awardofplayer : basePlayerMsg
{
    private static readonly HostLocal<awardofplayer> me = new();

    private awardofplayer() => m_e_type = e_basePlayerMsg.e_basemsg_awardplayer;

    public static awardofplayer getMe() => me.GetOrCreate(() => new awardofplayer());

    public void send() => Send(PlayerRequest());

    public override void handle(JObject jo)
    {
        // There is no return after the empty list: an answer that also holds "data" goes on and
        // shows that list next.
        if (LobbyReader.Has(jo, "errormsg")) Replies.ShowInvitedPlayers(Array.Empty<people>());
        if (!LobbyReader.Has(jo, "data")) return;
        var list = new List<people>();
        foreach (JToken t in RewardReader.Array(jo, "data"))
        {
            if (t is not JObject o) throw new LobbyAnswerException("an invited player is not an object");
            list.Add(new people(RewardReader.Bool(o, "flag"), RewardReader.IntField(o, "level"), RewardReader.TextField(o, "acc"), RewardReader.Bool(o, "isOnline")));
        }
        Replies.ShowInvitedPlayers(list);
    }
}
