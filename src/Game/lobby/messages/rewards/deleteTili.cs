using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>12: spends stamina; the answer sets the account's stamina, a refusal is shown.</summary>
public sealed class deleteTili : basePlayerMsg
{
    private static readonly HostLocal<deleteTili> me = new();

    private deleteTili() => m_e_type = e_basePlayerMsg.e_basemsg_deletetili;

    public static deleteTili getMe() => me.GetOrCreate(() => new deleteTili());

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
