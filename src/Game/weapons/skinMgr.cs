using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The shop's view of the skins, from two packaged tables: every skin's colours with their icon,
/// picture and template paths ("/JsonData/pifu_config.json"), and the skin list with prices, skill texts,
/// ownership and shop tag ("/JsonData/pifu2_config.json"). Ownership is copied from the profile.
/// Main thread only.
/// </summary>
public sealed class skinMgr
{
    public const string ColourTableFile = "/JsonData/pifu_config.json";
    public const string SkinListFile = "/JsonData/pifu2_config.json";

    /// <summary>Logged (followed by the name) when the skin list names a skin twice; the first entry is kept for look-ups.</summary>
    public const string DuplicateSkinLog = "皮肤名重复:";

    private static readonly HostLocal<skinMgr> g_skinMgr = new();
    private static readonly HostLocal<List<SkinData>> skinDataSlot = new();

    /// <summary>Skin name → colour name → variant paths.</summary>
    public Dictionary<string, Dictionary<string, SkinInfo>> m_SkinMap = new(StringComparer.Ordinal);

    /// <summary>Skin name → its list entry (the same objects as in <see cref="skinDatas"/>).</summary>
    public Dictionary<string, SkinData> m_skin = new(StringComparer.Ordinal);

    /// <summary>1 while the lobby reports the time-limited sale open, else 0.</summary>
    public int guoqing;

    // Colour names per skin in file order: the shop and the profile address colours by index.
    private Dictionary<string, List<string>> colourOrder = new(StringComparer.Ordinal);

    public static skinMgr getMe() => g_skinMgr.GetOrCreate(() => new skinMgr());

    /// <summary>The skin list in file order; empty until loaded.</summary>
    public static List<SkinData> skinDatas
    {
        get => skinDataSlot.GetOrCreate(() => new List<SkinData>());
        set => skinDataSlot.Value = value;
    }

    /// <summary>Loads both tables: colours first, then the skin list.</summary>
    public void InitData()
    {
        ParseAll();
        ParseSkinDatas();
    }

    /// <summary>Replaces the colour table with the packaged one. A bad table is logged and leaves it empty.</summary>
    public void ParseAll()
    {
        var map = new Dictionary<string, Dictionary<string, SkinInfo>>(StringComparer.Ordinal);
        var order = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        string text = IOHelper.LoadJson(Application.DataPath + ColourTableFile);
        try
        {
            if (IOHelper.ParseToken(text) is not JObject skins) throw new JsonReaderException("not a JSON object");
            foreach (JProperty skin in skins.Properties())
            {
                if (skin.Value is not JObject colours) continue;
                var infos = new Dictionary<string, SkinInfo>(StringComparer.Ordinal);
                var names = new List<string>();
                foreach (JProperty colour in colours.Properties())
                {
                    if (colour.Value is not JObject || IOHelper.ToRecord<SkinInfo>(colour.Value) is not { } info) continue;
                    infos[colour.Name] = info;
                    names.Add(colour.Name);
                }
                map[skin.Name] = infos;
                order[skin.Name] = names;
            }
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or FormatException)
        {
            logMgr.log("pifu_config.json 解析失败: " + ex.Message);
        }
        m_SkinMap = map;
        colourOrder = order;
    }

    /// <summary>Replaces the skin list with the packaged one and indexes it by name.</summary>
    public void ParseSkinDatas()
    {
        var list = new List<SkinData>();
        string text = IOHelper.LoadJson(Application.DataPath + SkinListFile);
        try
        {
            if (IOHelper.ParseToken(text) is not JArray rows) throw new JsonReaderException("not a JSON array");
            foreach (JToken row in rows)
            {
                if (row is not JObject || IOHelper.ToRecord<SkinData>(row) is not { } data) continue;
                data.skinName ??= "";
                data.skinInfo ??= "";
                data.passive ??= new Dictionary<string, string>();
                data.active ??= new Dictionary<string, string>();
                list.Add(data);
            }
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or FormatException or OverflowException)
        {
            logMgr.log("pifu2_config.json 解析失败: " + ex.Message);
        }
        skinDatas = list;
        var byName = new Dictionary<string, SkinData>(StringComparer.Ordinal);
        foreach (SkinData d in list)
        {
            if (!byName.TryAdd(d.skinName, d)) logMgr.log(DuplicateSkinLog + d.skinName);
        }
        m_skin = byName;
    }

    /// <summary>The variant of a skin in a named colour, or none when the skin or the colour is unknown.</summary>
    public SkinInfo? GetSkinPath_Other(string? skinName, string? color)
    {
        if (skinName == null || color == null) return null;
        return m_SkinMap.TryGetValue(skinName, out Dictionary<string, SkinInfo>? colours)
            && colours.TryGetValue(color, out SkinInfo? info) ? info : null;
    }

    public string? GetHeadIcon(string? skinName, string? color) => GetSkinPath_Other(skinName, color)?.HeadIcon;

    public string? GetHeadIcon(string? skinName, int colorIndex) => GetHeadIcon(skinName, ColourAt(skinName, colorIndex));

    public string? GetSkinImage(string? skinName, string? color) => GetSkinPath_Other(skinName, color)?.SkinImage;

    public string? GetSkinImage(string? skinName, int colorIndex) => GetSkinImage(skinName, ColourAt(skinName, colorIndex));

    public string? GetPrefabPath(string? skinName, string? color) => GetSkinPath_Other(skinName, color)?.PrefabPath;

    public string? GetPrefabPath(string? skinName, int colorIndex) => GetPrefabPath(skinName, ColourAt(skinName, colorIndex));

    /// <summary>A new list of the skin's colour names in file order; empty for an unknown skin.</summary>
    public List<string> GetAllColor(string? skinName) =>
        skinName != null && colourOrder.TryGetValue(skinName, out List<string>? names) ? new List<string>(names) : new List<string>();

    private string? ColourAt(string? skinName, int index)
    {
        List<string> names = GetAllColor(skinName);
        return index >= 0 && index < names.Count ? names[index] : null;
    }

    /// <summary>Copies every state of the profile's skin-state map onto the list entries of that name.</summary>
    public void UpdateSkinList()
    {
        foreach ((string name, SkinState state) in DataMgr.getMe().m_Data.m_Skin_SkinStateMap)
        {
            foreach (SkinData d in skinDatas)
                if (d.skinName == name) d.SkinState = state;
        }
    }

    /// <summary>True when the list entry at <paramref name="index"/> is bought or worn.</summary>
    public bool getUnLock(int index)
    {
        List<SkinData> list = skinDatas;
        if (index < 0 || index >= list.Count) return false;
        return list[index].SkinState is SkinState.e_GouMai or SkinState.e_ChuanDai;
    }

    /// <summary>Unlocks a skin that is not yet unlocked: bought in the list and the profile, then the profile is saved once.</summary>
    public void UnLockSkin(int index)
    {
        List<SkinData> list = skinDatas;
        if (index < 0 || index >= list.Count)
        {
            logMgr.log("皮肤序号无效: " + index);
            return;
        }
        if (getUnLock(index)) return;
        SkinData d = list[index];
        d.SkinState = SkinState.e_GouMai;
        DataMgr.getMe().m_Data.m_Skin_SkinStateMap[d.skinName] = SkinState.e_GouMai;
        UpdateSkinList();
        DataMgr.getMe().SaveData();
    }
}
