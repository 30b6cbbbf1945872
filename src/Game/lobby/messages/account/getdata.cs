using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1020: reads stored account data (nothing sends it; the values are not used).</summary>
public sealed class getdata : basePlayerMsg
{
    private static readonly HostLocal<getdata> me = new();

    private getdata() => m_e_type = e_basePlayerMsg.e_getdata;

    public static getdata getMe() => me.GetOrCreate(() => new getdata());

    public void send(string loginid)
    {
        JObject jo = PlayerRequest();
        jo["loginid"] = loginid;
        Send(jo);
    }

    public override void handle(JObject jo)
    {
        LobbyReader.Text(jo, "typeId");
        if (LobbyReader.Error(jo) != null) return;
        LobbyReader.Text(jo, "data");
        LobbyReader.Text(jo, "gold");
        LobbyReader.Text(jo, "level");
    }
}
