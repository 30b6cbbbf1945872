/*
 * Asks the lobby to black-list a player; the answer goes to updateFriendList.RefreshOnData, which
 * fetches the lists again if "data" is present.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>8: puts a player on the black list (the level goes as decimal text).</summary>
public sealed class addBlackList : basePlayerMsg
{
    private static readonly HostLocal<addBlackList> me = new();

    private addBlackList() => m_e_type = e_basePlayerMsg.e_basemsg_addBlack;

    public static addBlackList getMe() => me.GetOrCreate(() => new addBlackList());

    public void send(string data, int level, string name)
    {
        JObject jo = PlayerRequest();
        jo["otherid"] = data;
        // agreeFriend sends "level" as a JSON number, here 12 goes as "12"; the invariant culture
        // keeps the text independent of the locale.
        jo["level"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        jo["name"] = name;
        Send(jo);
    }

    public override void handle(JObject jo) => updateFriendList.RefreshOnData(jo);
}
