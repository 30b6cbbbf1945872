using System.Globalization;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.RoomServer;

namespace MasterServer;

/// <summary>Type 10: the lobby's status query, answered with the room's figures.</summary>
public sealed class msgUpdataRoom : baseMsg
{
    private static readonly HostLocal<msgUpdataRoom> me = new();

    private msgUpdataRoom() => m_e_type = e_baseMsg.e_basemsg_updataRoom;

    public static msgUpdataRoom getMe() => me.GetOrCreate(() => new msgUpdataRoom());

    public override void handle(JObject msg) => send();

    /// <summary>{"type":10,"serverid","roomid","playsize", then one member per figure named by its play id with that id}.</summary>
    public void send()
    {
        RoomServerIds s = RoomServerIds.getMe();
        IReadOnlyList<player> figures = Seams.RoomFigures.getAll();
        JObject msg = NewMessage();
        msg["serverid"] = s.ServerIdText;
        msg["roomid"] = s.RoomIdText;
        msg["playsize"] = figures.Count;
        foreach (player p in figures) msg[p.m_playid.ToString(CultureInfo.InvariantCulture)] = p.m_playid;
        sendData(msg.ToString());
    }
}
