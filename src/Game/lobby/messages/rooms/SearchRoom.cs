using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>3013: joins a room of the other mode. Not registered: its answer is logged as unregistered.</summary>
public sealed class SearchRoom : basePlayerMsg
{
    private static readonly HostLocal<SearchRoom> me = new();

    private SearchRoom() => m_e_type = e_basePlayerMsg.e_searchRoom;

    public static SearchRoom getMe() => me.GetOrCreate(() => new SearchRoom());

    public void send(string roomid, string mima)
    {
        JObject jo = PlayerRequest();
        jo["roomid"] = roomid;
        jo["mima"] = mima;
        Send(jo);
    }
}
