using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace MasterServer;

/// <summary>
/// The registry of the room server's lobby-channel messages and their dispatcher. One per host, filled
/// on first use. Main thread only.
/// </summary>
public sealed class msgMgr
{
    public const string UnregisteredLogText = "消息没有注册！：";
    public const string MalformedLogText = "大厅消息格式错误，已丢弃：";

    private static readonly HostLocal<msgMgr> me = new();

    private readonly gameMap<e_baseMsg, baseMsg> table = new();

    private msgMgr() { }

    public static msgMgr getMe() => me.GetOrCreate(() =>
    {
        var m = new msgMgr();
        m.init();
        return m;
    });

    /// <summary>Type → message class of the current host; index order is registration order.</summary>
    public static gameMap<e_baseMsg, baseMsg> m_baseMsgMap => getMe().table;

    private void init()
    {
        add(loginLoginServer.getMe());
        add(RegRoomLoginServer.getMe());
        add(msgplayAdd_LoginServer.getMe());
        add(msgplayExitRoom.getMe());
        add(msgplayUpdata_LoginServer.getMe());
        add(msgGetServerID.getMe());
        add(hreatLoginServer.getMe());
        add(msgplayFightReward.getMe());
        add(msgUpdataRoom.getMe());
        add(msgsetMaxPlaySizeHandler.getMe());
        add(roomServerUnRegRoom.getMe());
    }

    private void add(baseMsg m) => table.AddOrReplace(m.m_e_type, m);

    /// <summary>
    /// One received text: parsed as a JSON object, its "type" read as an Int32 (a number or a text of
    /// digits) and handed to that type's class. A text that does not parse, or an answer missing a member
    /// its class reads, is logged and dropped; the state it would have changed stays as it was.
    /// </summary>
    public void handle(string text)
    {
        JObject msg;
        int type;
        try
        {
            msg = IOHelper.ParseToken(text) as JObject ?? throw new FormatException("not a JSON object");
            type = LobbyFields.ReadInt(msg, "type");
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            logMgr.log(RoomServerLobbySecret.Scrub(MalformedLogText + ex.Message + " " + text));
            return;
        }
        if (!table.TryGetValue((e_baseMsg)type, out baseMsg? h) || h == null)
        {
            logMgr.log(UnregisteredLogText + LobbyFields.ToLogText(msg));
            return;
        }
        try
        {
            h.handle(msg);
        }
        catch (Exception ex) when (ex is FormatException or JsonException or InvalidCastException or ArgumentException)
        {
            logMgr.log(RoomServerLobbySecret.Scrub(MalformedLogText + type + " " + ex.Message + " " + LobbyFields.ToLogText(msg)));
        }
    }

    /// <summary>Every class's loop in registration order (only the heartbeat does anything); the argument is not used.</summary>
    public void loop(float t)
    {
        List<baseMsg>? all = table.m_base_TValue;
        if (all == null) return;
        for (int i = 0; i < all.Count; i++) all[i].loop();
    }

    public void shutdown() { }
}
