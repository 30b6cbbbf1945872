using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The consumable props: the table, the profile's record of each prop (units owned, games left) and the
/// prop in effect for the local player. Using a prop announces it to the room server (12116), which
/// gives it to the player's figure from the next game on; each game over counts it down. The prop in
/// effect lives only in memory, so after a restart nothing is in effect.
/// </summary>
public sealed class PropsManager
{
    public const string TablePath = "/JsonData/prop_config.json";

    private static readonly HostLocal<PropsManager> g_PropsManager = new();

    /// <summary>The prop table; empty until loaded.</summary>
    public List<PropsData> props = new();

    /// <summary>The prop in effect for the local player (not saved).</summary>
    public PropType m_curProp = PropType.None;

    private PropPanel? _p;

    /// <summary>Raised after every change of the props, for the match HUD's prop display.</summary>
    public event Action? PropsChanged;

    public static PropsManager getMe() => g_PropsManager.GetOrCreate(() => new PropsManager());

    public static bool HasInstance => g_PropsManager.Value != null;

    /// <summary>Reads the table from the packaged data; a missing or bad file leaves it empty.</summary>
    public void Init() => props = Parse(IOHelper.LoadJson(Application.DataPath + TablePath));

    /// <summary>The rows of a table text; empty (and logged) when the text is empty or not a list of rows.</summary>
    public static List<PropsData> Parse(string text)
    {
        var list = new List<PropsData>();
        if (string.IsNullOrWhiteSpace(text))
        {
            logMgr.log("prop_config.json 为空");
            return list;
        }
        try
        {
            if (IOHelper.ParseToken(text) is not JArray rows) throw new JsonReaderException("not a JSON array");
            foreach (JToken row in rows)
                if (row is JObject && IOHelper.ToRecord<PropsData>(row) is { } p) list.Add(p);
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or FormatException or OverflowException)
        {
            logMgr.warn("prop_config.json 解析失败: " + ex.Message);
            list.Clear();
        }
        return list;
    }

    public PropType CurPropType => m_curProp;

    public void SetCurProp(PropType type) => m_curProp = type;

    /// <summary>The prop panel of the home screens, looked up by name once it exists.</summary>
    public PropPanel? P
    {
        get
        {
            if (!_p.Exists() && GameObject.Find(PropPanel.ObjectName) is { } go) _p = go.GetComponent<PropPanel>();
            return _p.Exists() ? _p : null;
        }
    }

    private static Dictionary<string, PropUseData>? Records => DataMgr.getMe().m_Data?.m_Prop_CountMap;

    public bool ContainsItem(string id) => Records?.ContainsKey(id) == true;

    /// <summary>The profile's record of the prop, or none.</summary>
    public PropUseData? GetItemUseData(string id) => Records is { } r && r.TryGetValue(id, out PropUseData? d) ? d : null;

    /// <summary>Adds or replaces the profile's record of the prop (the buy box calls it, then refreshes and saves).</summary>
    public void AddItem(string id, PropUseData useData)
    {
        DataMgr.getMe().m_Data.m_Prop_CountMap ??= new();
        DataMgr.getMe().m_Data.m_Prop_CountMap[id] = useData;
    }

    public void RemoveItem(string id) => Records?.Remove(id);

    /// <summary>
    /// Uses one unit of the prop: it becomes the prop in effect, is announced to the room server, runs for
    /// its games from the next one and the profile is saved. A prop the profile does not hold does nothing.
    /// </summary>
    public void SendEvent(PropsData row)
    {
        PropUseData? record = GetItemUseData(row.id);
        if (record == null) return;
        m_curProp = row.PropType;
        if (m_curProp != PropType.None) Announce(m_curProp);
        record.round = row.StayRound;
        if (record.count > 0) record.count--;
        UpdateUI();
        DataMgr.getMe().SaveData();
    }

    /// <summary>Ends the prop in effect: announces None, resets its games left (or drops a record with no units left) and saves.</summary>
    public void ClearEvent()
    {
        Announce(PropType.None);
        string id = GetIdByType(m_curProp);
        if (GetItemUseData(id) is { } record)
        {
            if (record.count == 0)
            {
                record.round = 0;
                RemoveItem(id);
            }
            else
            {
                record.round = GetCurPropData()?.StayRound ?? 0;
            }
        }
        m_curProp = PropType.None;
        UpdateUI();
        DataMgr.getMe().SaveData();
    }

    /// <summary>At every change to the match scene: announces the prop in effect again (a link may exist only now).</summary>
    public void Check()
    {
        if (GetItemUseData(GetIdByType(m_curProp)) is not { count: >= 0, round: >= -1 }) return;
        if (m_curProp != PropType.None) Announce(m_curProp);
        UpdateUI();
    }

    /// <summary>
    /// At every game over: one game less for the prop in effect; the game over after its last game ends it,
    /// and a record without units left goes. Nothing without a prop in effect or without its record.
    /// </summary>
    public void UpdateCount()
    {
        string id = GetIdByType(m_curProp);
        if (GetItemUseData(id) is not { } record) return;
        int before = record.round;
        record.round--;
        if (before == 0)
        {
            ClearEvent();
            if (GetItemUseData(id) is { count: 0 }) RemoveItem(id);
        }
        UpdateUI();
    }

    /// <summary>The prop in effect is of this type and its last unit is the one in use: its cell refuses another use.</summary>
    public bool SameAndLast(PropType type) => type == m_curProp && GetItemUseData(GetIdByType(type)) is { count: 0 };

    /// <summary>Refreshes the prop panel and the match HUD's prop display.</summary>
    public void UpdateUI()
    {
        P?.UpdateItem();
        PropsChanged?.Invoke();
    }

    /// <summary>The id of the first row of the type, or the empty text.</summary>
    public string GetIdByType(PropType type) => props.FirstOrDefault(p => p.PropType == type)?.id ?? "";

    public PropsData? GetCurPropData() => GetPropDataByType(m_curProp);

    public PropsData? GetPropDataByType(PropType type) => props.FirstOrDefault(p => p.PropType == type);

    /// <summary>The row at the position the id gives, or none.</summary>
    public PropsData? GetPropDataByid(string id) =>
        int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) && i >= 0 && i < props.Count ? props[i] : null;

    public PropType GetPropType(int index) => index >= 0 && index < props.Count ? props[index].PropType : PropType.None;

    public string? GetName(int index) => index >= 0 && index < props.Count ? props[index].name : null;

    // Without a link to a room server nothing goes out; the next match scene announces again.
    private static void Announce(PropType type) => pClientMsgPlayerUseItem.getMe().SendChangeSize(Account.getMe().getPlayId(), type);
}
