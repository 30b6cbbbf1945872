using System.Globalization;
using MasterServer;
using MSCommon;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>
/// The level table from "level_config.json" (experience needed per level, for the profile's bar) and
/// the room server's booking of match results with the lobby, which computes the rewards. One per host,
/// filled on first use; both roles use it.
/// </summary>
public sealed class LevelControl
{
    public const string FileName = "level_config.json";

    private static readonly HostLocal<LevelControl> me = new();

    /// <summary>Level → its record, in the file's order.</summary>
    public Dictionary<int, levelInfo> m_levelInfoMap = new();

    /// <summary>The file's "award" values; read, and used by nothing (the lobby decides the rewards).</summary>
    public int m_winaward_exp;
    public int m_unwinaward_exp;

    private LevelControl() { }

    public static LevelControl getMe() => me.GetOrCreate(() =>
    {
        var c = new LevelControl();
        c.init();
        return c;
    });

    /// <summary>
    /// Fills the table from the file: "award" first (a file without it fills nothing), then every member of
    /// "levelexp" in document order. A bad file, or a level given twice, ends the filling where it is.
    /// </summary>
    public void init()
    {
        string text = FileMgr.readFile(FileName);
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            JObject root = IOHelper.ParseToken(text) as JObject ?? throw new FormatException("not a JSON object");
            JObject levels = root["levelexp"] as JObject ?? throw new FormatException("\"levelexp\" is missing");
            JObject award = root["award"] as JObject ?? throw new FormatException("\"award\" is missing");
            m_winaward_exp = LobbyFields.ReadInt(award, "winaward_exp");
            m_unwinaward_exp = LobbyFields.ReadInt(award, "unwinaward_exp");
            foreach (JProperty p in levels.Properties())
            {
                if (!int.TryParse(p.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
                    throw new FormatException("level \"" + p.Name + "\" is not a number");
                JObject entry = p.Value as JObject ?? throw new FormatException("level " + level + " is not an object");
                var info = new levelInfo { level = level, needExp = LobbyFields.ReadInt(entry, "exp") };
                if (!m_levelInfoMap.TryAdd(level, info)) throw new FormatException("level " + level + " is given twice");
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            logMgr.warn(FileName + " 读取出错：" + ex.Message);
        }
    }

    /// <summary>
    /// The experience needed at <paramref name="level"/>. A level past the table's last (or before its first)
    /// takes that end's value, so the bar stays a bar; with an empty table 0.
    /// </summary>
    public float GetMaxExpByLevel(int level)
    {
        if (m_levelInfoMap.TryGetValue(level, out levelInfo? info)) return info.needExp;
        if (m_levelInfoMap.Count == 0) return 0f;
        int nearest = level > m_levelInfoMap.Keys.Max() ? m_levelInfoMap.Keys.Max() : m_levelInfoMap.Keys.Min();
        return m_levelInfoMap[nearest].needExp;
    }

    /// <summary>Where a booked result goes: the lobby channel's FightReward (type 14); replaceable in tests.</summary>
    public Action<player, bool> m_bookFightReward = static (figure, isWin) => msgplayFightReward.getMe().send(figure, isWin);

    /// <summary>Books the figure's result with the lobby (type 14); the lobby's answer brings the reward.</summary>
    public void addGoldExp(player figure, bool isWin) => m_bookFightReward(figure, isWin);

    /// <summary>
    /// A match end on the room server: with more than one figure in the room, each is booked, a dead one as
    /// lost and a living one as won, in the room's order. With one figure or none nothing is booked.
    /// </summary>
    public void CalculateGoldExp(IReadOnlyList<player> figures)
    {
        ArgumentNullException.ThrowIfNull(figures);
        if (figures.Count <= 1) return;
        foreach (player p in figures) addGoldExp(p, !p.isDead);
    }

    /// <summary>
    /// 12107 [Int32 playid][Int32 level][Int32 curexp][Int32 gold][Int32 addgold][Int32 addexp] to every
    /// connected room player, echoed to the room server's own client.
    /// </summary>
    public static void sendUpdataLevelGoldExp(int playid, int level, int curexp, int gold, int addgold, int addexp)
    {
        // The next map's player list carries the new level.
        if (pServerRoomMgr.getMe().getPlayer(playid) is { } roomPlayer) roomPlayer.m_level = level;
        UdpBuffer? msg = RoomServerNet.CreateOutMessage();
        if (msg == null) return;
        msg.Write((short)ZevezarivServerMessageType.client_logic_updataLevel);
        msg.Write(playid);
        msg.Write(level);
        msg.Write(curexp);
        msg.Write(gold);
        msg.Write(addgold);
        msg.Write(addexp);
        pServerMsgUpdataLevelGoldExp.getMe().relay(RoomRelayKind.Connected, msg);
        RoomServerNet.Recycle(msg);
    }
}
