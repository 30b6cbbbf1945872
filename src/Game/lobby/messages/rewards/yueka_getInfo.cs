/*
 * Requests the month card's state and reports either the error or the remaining days. An error is
 * logged and ends the handling, so "data" is required only in an answer without one.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1013: the month card's remaining days.</summary>
public sealed class yueka_getInfo : basePlayerMsg
{
    private static readonly HostLocal<yueka_getInfo> me = new();

    private yueka_getInfo() => m_e_type = e_basePlayerMsg.e_yueka_getInfo;

    public static yueka_getInfo getMe() => me.GetOrCreate(() => new yueka_getInfo());

    public void send() => Send(SessionRequest());

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            logMgr.log("yueka info error  : " + error);
            Replies.ongetyuekaInfoError(error);
            return;
        }
        JObject data = RewardReader.Object(jo, "data");
        // The days sit inside "data" and are passed on as text, with no number check here.
        Replies.ongetyuekaInfoOk(LobbyReader.Text(data, "shengyuday"));
    }
}
