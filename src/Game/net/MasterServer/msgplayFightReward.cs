using Newtonsoft.Json.Linq;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.RoomServer;

namespace MasterServer;

/// <summary>
/// Type 14: one figure's match result; the lobby answers with the new level, experience and gold, which
/// the room server's figure takes and every player is told of (12107).
/// </summary>
public sealed class msgplayFightReward : baseMsg
{
    private static readonly HostLocal<msgplayFightReward> me = new();

    private msgplayFightReward() => m_e_type = e_baseMsg.e_basemsg_FightReward;

    public static msgplayFightReward getMe() => me.GetOrCreate(() => new msgplayFightReward());

    /// <summary>{"type":14,"playid":int,"iswin":bool}.</summary>
    public void send(player figure, bool iswin)
    {
        ArgumentNullException.ThrowIfNull(figure);
        JObject msg = NewMessage();
        msg["playid"] = figure.m_playid;
        msg["iswin"] = iswin;
        sendData(msg.ToString());
    }

    /// <summary>A figure that has left the room meanwhile gets nothing, and nobody is told.</summary>
    public override void handle(JObject msg)
    {
        int playid = LobbyFields.ReadInt(msg, "playerid");
        int level = LobbyFields.ReadInt(msg, "level");
        int curexp = LobbyFields.ReadInt(msg, "curexp");
        int gold = LobbyFields.ReadInt(msg, "gold");
        int addgold = LobbyFields.ReadInt(msg, "addgold");
        int addexp = LobbyFields.ReadInt(msg, "addexp");
        player? p = Seams.RoomFigures.getPlayer(playid);
        if (p == null) return;
        p.m_level = level;
        p.m_exp = curexp;
        p.m_gold = gold;
        LevelControl.sendUpdataLevelGoldExp(playid, level, curexp, gold, addgold, addexp);
    }
}
