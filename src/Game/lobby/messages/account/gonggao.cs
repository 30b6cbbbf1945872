/*
 * Requests the announcement and passes its text, or the lobby's error, to Replies. An error ends
 * the handling early, so the announcement's members are read only from an answer without one.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1016: the announcement.</summary>
public sealed class gonggao : basePlayerMsg
{
    private static readonly HostLocal<gonggao> me = new();

    private gonggao() => m_e_type = e_basePlayerMsg.e_gonggao;

    public static gonggao getMe() => me.GetOrCreate(() => new gonggao());

    public void send()
    {
        JObject jo = SessionRequest();
        jo["Mobiletype"] = 1;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            logMgr.log("httpgonggao error  : " + error);
            Replies.OngetgonggaoError(error);
            return;
        }
        // The value is dropped: the read only makes "gonggao" a required member, while the text
        // shown comes from "content".
        LobbyReader.Text(jo, "gonggao");
        Replies.OngetgonggaoOk(LobbyReader.Text(jo, "content"));
    }
}
