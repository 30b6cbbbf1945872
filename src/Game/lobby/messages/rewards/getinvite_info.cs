/*
 * Asks who invited this player; the answer opens the box for an inviter's code, shows the inviter,
 * or does neither.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1033: who invited this player.</summary>
public sealed class getinvite_info : basePlayerMsg
{
    private static readonly HostLocal<getinvite_info> me = new();

    private getinvite_info() => m_e_type = e_basePlayerMsg.e_basemsg_isinvite;

    public static getinvite_info getMe() => me.GetOrCreate(() => new getinvite_info());

    public void send() => Send(PlayerRequest());

    public override void handle(JObject jo)
    {
        // The two checks are independent, so an answer holding both keys triggers both replies, in
        // this order.
        if (LobbyReader.Has(jo, "error")) Replies.OpenInviterCodeBox();
        if (LobbyReader.Has(jo, "data")) Replies.ShowInviter(LobbyReader.Text(jo, "data"));
    }
}
