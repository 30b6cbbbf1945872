/*
 * Claims the month card's gold for the day and reports either the error, which is also logged, or
 * the amount.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1014: claims the month card's daily gold.</summary>
public sealed class yueka_lingqu : basePlayerMsg
{
    private static readonly HostLocal<yueka_lingqu> me = new();

    private yueka_lingqu() => m_e_type = e_basePlayerMsg.e_yueka_lingqu;

    public static yueka_lingqu getMe() => me.GetOrCreate(() => new yueka_lingqu());

    public void send() => Send(SessionRequest());

    public override void handle(JObject jo)
    {
        string? error = LobbyReader.Error(jo);
        if (error != null)
        {
            logMgr.log("yuekagetinfo error  : " + error);
            Replies.OnyuekalingquError(error);
            return;
        }
        // "addgold" is read from the top level of the answer and passed on as text; this method
        // does not change the account's gold.
        Replies.OnyuekalingquOk(LobbyReader.Text(jo, "addgold"));
    }
}
