using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>11: adds stamina; the answer sets the account's stamina.</summary>
public sealed class addTili : basePlayerMsg
{
    private static readonly HostLocal<addTili> me = new();

    private addTili() => m_e_type = e_basePlayerMsg.e_basemsg_addtili;

    public static addTili getMe() => me.GetOrCreate(() => new addTili());

    public void send(int tili)
    {
        JObject jo = PlayerRequest();
        jo["tili"] = tili;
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
        Account.getMe().m_tili = LobbyReader.OptionalInt(jo, "tili") + LobbyReader.OptionalInt(jo, "buy_tili");
    }
}
