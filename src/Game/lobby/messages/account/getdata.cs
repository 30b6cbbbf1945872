using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1020: the account's stored gold and level, asked for after leaving a match before its reward came.</summary>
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
        int gold = LobbyReader.ToInt(LobbyReader.Text(jo, "gold"), "gold");
        int level = LobbyReader.ToInt(LobbyReader.Text(jo, "level"), "level");
        // Both converted before either is set, so a bad member leaves the account as it was.
        Account a = Account.getMe();
        a.m_gold = gold;
        a.m_playerlevel = level;
    }
}
