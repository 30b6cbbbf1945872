using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.RoomServer;

namespace MasterServer;

/// <summary>Type 6: a new room player was admitted; the lobby answers with his level, experience and gold.</summary>
public sealed class msgplayAdd_LoginServer : baseMsg
{
    private static readonly HostLocal<msgplayAdd_LoginServer> me = new();

    private msgplayAdd_LoginServer() => m_e_type = e_baseMsg.e_basemsg_AddPlayer;

    public static msgplayAdd_LoginServer getMe() => me.GetOrCreate(() => new msgplayAdd_LoginServer());

    /// <summary>{"type":6,"roomid":text,"playid":int}.</summary>
    public void send(int playid, string roomid)
    {
        JObject msg = NewMessage();
        msg["roomid"] = roomid;
        msg["playid"] = playid;
        sendData(msg.ToString());
    }

    /// <summary>The room's figure with that play id, if any, takes the level, experience and gold.</summary>
    public override void handle(JObject msg)
    {
        int playid = LobbyFields.ReadInt(msg, "playid");
        int level = LobbyFields.ReadInt(msg, "level");
        int exp = LobbyFields.ReadInt(msg, "exp");
        int gold = LobbyFields.ReadInt(msg, "gold");
        player? p = Seams.RoomFigures.getPlayer(playid);
        if (p == null) return;
        p.m_level = level;
        p.m_exp = exp;
        p.m_gold = gold;
    }
}
