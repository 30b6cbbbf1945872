using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>
/// The registry of the player channel's message singletons and their dispatcher, one per host, filled on
/// first use by the message folders' own registration. Main thread only.
/// </summary>
public sealed class playermsgMgr
{
    public const string UnregisteredLogText = "消息没有注册！：";
    public const string MalformedLogText = "大厅消息无法读取，已丢弃：";
    public const string AnswerFailedLogText = "大厅应答缺少或错用字段，已丢弃：";

    private static readonly HostLocal<playermsgMgr> me = new();

    private readonly gameMap<e_basePlayerMsg, basePlayerMsg> table = new();

    private playermsgMgr() { }

    public static playermsgMgr getMe() => me.GetOrCreate(() =>
    {
        var m = new playermsgMgr();
        m.init();
        return m;
    });

    /// <summary>Type → message singleton of the current host.</summary>
    public static gameMap<e_basePlayerMsg, basePlayerMsg> m_baseMsgMap => getMe().table;

    /// <summary>Type → message singleton of this registry.</summary>
    public IReadOnlyDictionary<e_basePlayerMsg, basePlayerMsg> Registered => table.m_Map;

    /// <summary>Registers the singleton of every table row whose answer the app reads; throws when the two disagree.</summary>
    public void init() => PlayerMessages.RegisterAll(this);

    /// <summary>Registers <paramref name="data"/> under its type, replacing an earlier registration.</summary>
    public void addMsg(basePlayerMsg data) => table.AddOrReplace(data.m_e_type, data);

    /// <summary>
    /// One received text: parsed as a JSON object, its "type" read as text and converted to an Int32 (a number
    /// or a string of digits), and handed to that type's singleton. Anything unreadable is logged and dropped.
    /// </summary>
    public void handle(string jsonText)
    {
        JObject jo;
        int type;
        try
        {
            using var reader = new JsonTextReader(new StringReader(jsonText)) { DateParseHandling = DateParseHandling.None };
            jo = JToken.ReadFrom(reader) as JObject ?? throw new LobbyAnswerException("not a JSON object");
            type = LobbyReader.Int(jo, "type");
        }
        catch (Exception ex) when (ex is JsonException or LobbyAnswerException)
        {
            logMgr.log(MalformedLogText + ex.Message + " " + LobbyLogText.OfText(jsonText));
            return;
        }
        if (!table.TryGetValue((e_basePlayerMsg)type, out basePlayerMsg? msg) || msg == null)
        {
            logMgr.log(UnregisteredLogText + LobbyLogText.Of(jo));
            return;
        }
        try
        {
            msg.handle(jo);
        }
        catch (Exception ex) when (ex is LobbyAnswerException or FormatException or JsonException or InvalidCastException or OverflowException or ArgumentException)
        {
            logMgr.log(AnswerFailedLogText + type + " " + ex.Message + " " + LobbyLogText.Of(jo));
        }
        // Once the account signed in elsewhere, every request is refused with that text: whatever box the
        // refusal opened, its OK must restart, or the player is left with boxes that only close. The heartbeat
        // has its own rule.
        if (type != (int)e_basePlayerMsg.e_heart && SaysSignedInElsewhere(jo)) LobbyReplies.Current.SignedInElsewhere();
    }

    private static bool SaysSignedInElsewhere(JObject jo) =>
        LobbyReader.Error(jo) == hreat.ElsewhereText
        || (jo.TryGetValue("error", out JToken? e) && LobbyReader.AsText(e) == hreat.ElsewhereText);
}
