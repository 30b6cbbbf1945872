/*
 * Asks the lobby to remove the friend with the given id. No list is edited here:
 * updateFriendList.RefreshOnData requests the lists again when the answer holds "data".
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>7: removes a friend.</summary>
public sealed class deleteFriend : basePlayerMsg
{
    private static readonly HostLocal<deleteFriend> me = new();

    private deleteFriend() => m_e_type = e_basePlayerMsg.e_basemsg_delete;

    public static deleteFriend getMe() => me.GetOrCreate(() => new deleteFriend());

    public void send(string data)
    {
        JObject jo = PlayerRequest();
        jo["otherid"] = data;
        Send(jo);
    }

    public override void handle(JObject jo) => updateFriendList.RefreshOnData(jo);
}
