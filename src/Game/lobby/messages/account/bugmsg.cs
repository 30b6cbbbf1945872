/*
 * Sends the player's bug text to the lobby as "data" and shows a notice with the outcome once the
 * answer comes.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>3022: a bug report.</summary>
public sealed class bugmsg : basePlayerMsg
{
    private static readonly HostLocal<bugmsg> me = new();

    private bugmsg() => m_e_type = e_basePlayerMsg.e_bug;

    public static bugmsg getMe() => me.GetOrCreate(() => new bugmsg());

    public void send(string bug)
    {
        JObject jo = PlayerRequest();
        jo["data"] = bug;
        Send(jo);
    }

    /// <summary>
    /// Only the presence of an error decides the notice; the lobby's error text is not shown.
    /// </summary>
    public override void handle(JObject jo) => Replies.ShowNotice(LobbyReader.Error(jo) != null ? "提交失败" : "提交成功");
}
