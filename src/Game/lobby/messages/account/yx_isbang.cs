/*
 * Asks the lobby whether an account is bound to an e-mail and passes the verdict on as the text
 * "true" or "false". Send builds the request, and handle turns the answer into one Replies call.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1002: is the account bound to an e-mail.</summary>
public sealed class yx_isbang : basePlayerMsg
{
    private static readonly HostLocal<yx_isbang> me = new();

    private yx_isbang() => m_e_type = e_basePlayerMsg.e_yx_isbang;

    public static yx_isbang getMe() => me.GetOrCreate(() => new yx_isbang());

    public void Send(string acc, string playid)
    {
        JObject jo = Request();
        jo["acc"] = acc;
        jo["playid"] = playid;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        if (LobbyReader.Error(jo) != null)
        {
            Replies.OnIsbangdingError("true");
            return;
        }
        // Just the exact text "0" gives "false"; "1" or any other value gives "true".
        Replies.OnIsbangdingOk(LobbyReader.Text(jo, "bangding") == "0" ? "false" : "true");
    }
}
