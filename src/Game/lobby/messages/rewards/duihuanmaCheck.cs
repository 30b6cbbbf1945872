/*
 * Sends a gift code and routes the answer to one of two replies: the error text, or the gold and
 * skin fields as unparsed text.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1019: redeems a gift code.</summary>
public sealed class duihuanmaCheck : basePlayerMsg
{
    private static readonly HostLocal<duihuanmaCheck> me = new();

    private duihuanmaCheck() => m_e_type = e_basePlayerMsg.e_duihuanmacheck;

    public static duihuanmaCheck getMe() => me.GetOrCreate(() => new duihuanmaCheck());

    public void send(string cdkey)
    {
        JObject jo = PlayerRequest();
        jo["cdkey"] = cdkey;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            Replies.OnCDkeyError(error);
            return;
        }
        // Either field may be missing and then becomes "": an answer with only a gold of 50 passes
        // "50" and "".
        Replies.OnCDkeOk(LobbyReader.Optional(jo, "gold") ?? "", LobbyReader.Optional(jo, "pifu") ?? "");
    }
}
