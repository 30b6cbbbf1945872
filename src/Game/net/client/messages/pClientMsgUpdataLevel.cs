using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// A player's reward 12107, sent by the room server when the lobby answers that player's booking. Every app puts the level on that
/// player's figure; only the named player's app takes the rest.
/// </summary>
public sealed class pClientMsgUpdataLevel : basePClientMsg
{
    public const string LevelUpLogText = "玩家升级了";

    private static readonly HostLocal<pClientMsgUpdataLevel> me = new();

    private pClientMsgUpdataLevel() => m_e_type = ZevezarivServerMessageType.client_logic_updataLevel;

    public static pClientMsgUpdataLevel getMe() => me.GetOrCreate(() => new pClientMsgUpdataLevel());

    public bool login() => true;

    public override void handle(UdpBuffer msg)
    {
        int playid = msg.ReadInt32();
        int level = msg.ReadInt32();
        int curexp = msg.ReadInt32();
        int gold = msg.ReadInt32();
        int addgold = msg.ReadInt32();
        int addexp = msg.ReadInt32();
        logMgr.log("获得gold" + addgold + "获得exp" + addexp);

        // The figure's plate and the HUD's icon show the level the reward brought, on every app.
        if (pClientRoomMgr.Find(playid) is { } figure && figure.m_level != level)
        {
            figure.m_level = level;
            if (Seams.Screens.IsFightHudOpen) Seams.Screens.RebuildPlayerIcons();
        }

        Account account = Account.getMe();
        if (playid != account.getPlayId()) return;
        if (level != account.m_playerlevel)
        {
            logMgr.log(LevelUpLogText + playid);
            Seams.Screens.ShowLevelUp();
        }
        account.m_playerlevel = level;
        account.m_gold = gold;
        account.m_curexp = curexp;

        if (!Seams.Screens.IsFightHudOpen) return;
        Seams.Screens.ShowExpGold(new[] { new PlayerSettleInfo { playid = playid, gold = addgold, exp = addexp } });
    }
}
