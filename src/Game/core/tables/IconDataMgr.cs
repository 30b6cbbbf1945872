using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The two parallel avatar tables: row i of the icon table and row i of the portrait table are one
/// avatar. Also draws a new player's avatar from the first four.
/// </summary>
public sealed class IconDataMgr
{
    /// <summary>Only the first this-many avatars can be drawn for a new player.</summary>
    public const int RandomIconCount = 4;

    private static readonly HostLocal<IconDataMgr> me = new();

    public List<IconData> icons = new();
    public List<InfoIconData> iconInfo = new();
    /// <summary>Icon path → portrait path.</summary>
    public Dictionary<string, string> map = new();
    /// <summary>Portrait path → icon path.</summary>
    public Dictionary<string, string> _map_yuan_fang = new();

    private bool loaded;

    public static IconDataMgr getMe() => me.GetOrCreate(() => new IconDataMgr());

    /// <summary>Portrait path → icon path (the same map as <see cref="_map_yuan_fang"/>).</summary>
    public Dictionary<string, string> map_yuan_fang => _map_yuan_fang;

    /// <summary>Reads both tables and pairs them by row. Bad rows (different counts, repeated paths) are logged and skipped.</summary>
    public void InitIconData()
    {
        loaded = true;
        icons = ParseRows<IconData>("IconData.json");
        iconInfo = ParseRows<InfoIconData>("InfoIconData.json");
        map = new Dictionary<string, string>();
        _map_yuan_fang = new Dictionary<string, string>();
        if (icons.Count != iconInfo.Count) logMgr.log("头像表行数不一致: " + icons.Count + " / " + iconInfo.Count);
        int n = Math.Min(icons.Count, iconInfo.Count);
        for (int i = 0; i < n; i++)
        {
            if (string.IsNullOrEmpty(icons[i].IconPath) || string.IsNullOrEmpty(iconInfo[i].InfoIconPath))
            {
                logMgr.log("头像表第" + i + "行路径为空");
                continue;
            }
            if (!map.TryAdd(icons[i].IconPath, iconInfo[i].InfoIconPath)) logMgr.log("头像路径重复: " + icons[i].IconPath);
        }
        for (int i = 0; i < n; i++)
        {
            if (string.IsNullOrEmpty(icons[i].IconPath) || string.IsNullOrEmpty(iconInfo[i].InfoIconPath)) continue;
            if (!_map_yuan_fang.TryAdd(iconInfo[i].InfoIconPath, icons[i].IconPath)) logMgr.log("头像路径重复: " + iconInfo[i].InfoIconPath);
        }
    }

    /// <summary>
    /// Draws one of the first four avatars, stores its index in the profile and returns its portrait path;
    /// null (logged) when the tables hold fewer than four avatars.
    /// </summary>
    public string? InitRandomIconPath()
    {
        if (!loaded) InitIconData();
        if (icons.Count < RandomIconCount || iconInfo.Count < RandomIconCount)
        {
            logMgr.log("头像表不足" + RandomIconCount + "个头像");
            return null;
        }
        int k = EngineRandom.Range(0, RandomIconCount);
        DataMgr.getMe().m_Data.m_SelectIconBorderIndex = k;
        return map.TryGetValue(icons[k].IconPath, out string? portrait) ? portrait : iconInfo[k].InfoIconPath;
    }

    private static List<T> ParseRows<T>(string file) where T : class
    {
        var list = new List<T>();
        string text = IOHelper.LoadJson(Application.DataPath + "/JsonData/" + file);
        if (string.IsNullOrWhiteSpace(text))
        {
            logMgr.log(file + " 为空");
            return list;
        }
        try
        {
            if (IOHelper.ParseToken(text) is not JArray rows) throw new JsonReaderException("not a JSON array");
            foreach (JToken row in rows)
            {
                if (row is JObject && IOHelper.ToRecord<T>(row) is { } r) list.Add(r);
            }
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or FormatException)
        {
            logMgr.warn(file + " 解析失败: " + ex.Message);
            list.Clear();
        }
        return list;
    }
}
