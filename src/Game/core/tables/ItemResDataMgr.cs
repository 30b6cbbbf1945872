using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The item table (names, descriptions, prices and icons of weapons and gifts) and the weapon award
/// weights. Look-ups that find no row answer empty text, −1 or <see cref="E_WeaponType.None"/>.
/// </summary>
public sealed class ItemResDataMgr
{
    public const string WeaponType = "weapon";

    private static readonly HostLocal<ItemResDataMgr> me = new();

    public List<itemdata> items = new();
    /// <summary>Weapon-kind name → award weights.</summary>
    public Dictionary<string, WeaponAwardWi> WeaponAwardWis = new();
    public int weightAll1;
    public int weightAll2;

    // The award walk follows the file's order whatever the map does.
    private List<KeyValuePair<string, WeaponAwardWi>> awardOrder = new();

    public static ItemResDataMgr getMe() => me.GetOrCreate(() => new ItemResDataMgr());

    /// <summary>The award entries in file order, the order the draws walk.</summary>
    public IReadOnlyList<KeyValuePair<string, WeaponAwardWi>> AwardsInFileOrder => awardOrder;

    /// <summary>
    /// Reads "/JsonData/item_config.json" and "/JsonData/weapon_config.json" and checks their rows against
    /// the weapon kind table (faults are logged, see <see cref="WeaponKindRows"/>). Bad files are logged and
    /// give empty tables.
    /// </summary>
    public void Init()
    {
        items = ParseItems(IOHelper.LoadJson(Application.DataPath + "/JsonData/item_config.json"));
        ParseAwards(IOHelper.LoadJson(Application.DataPath + "/JsonData/weapon_config.json"));
        WeaponKindRows.Report(this, LanguageManager.getMe());
    }

    private static List<itemdata> ParseItems(string text)
    {
        var list = new List<itemdata>();
        if (string.IsNullOrWhiteSpace(text))
        {
            logMgr.log("item_config.json 为空");
            return list;
        }
        try
        {
            if (IOHelper.ParseToken(text) is not JArray rows) throw new JsonReaderException("not a JSON array");
            foreach (JToken row in rows)
            {
                if (row is JObject && IOHelper.ToRecord<itemdata>(row) is { } item)
                {
                    item.type ??= "";
                    item.id ??= "";
                    list.Add(item);
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or FormatException or OverflowException)
        {
            logMgr.warn("item_config.json 解析失败: " + ex.Message);
            list.Clear();
        }
        return list;
    }

    private void ParseAwards(string text)
    {
        WeaponAwardWis = new Dictionary<string, WeaponAwardWi>();
        awardOrder = new List<KeyValuePair<string, WeaponAwardWi>>();
        weightAll1 = 0;
        weightAll2 = 0;
        if (string.IsNullOrWhiteSpace(text))
        {
            logMgr.log("weapon_config.json 为空");
            return;
        }
        try
        {
            if (IOHelper.ParseToken(text) is not JObject root) throw new JsonReaderException("not a JSON object");
            foreach (JProperty p in root.Properties())
            {
                if (p.Value is not JObject || IOHelper.ToRecord<WeaponAwardWi>(p.Value) is not { } w)
                {
                    logMgr.warn("weapon_config.json 条目无效: " + p.Name);
                    continue;
                }
                WeaponAwardWis[p.Name] = w;
                awardOrder.Add(new KeyValuePair<string, WeaponAwardWi>(p.Name, w));
            }
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or FormatException or OverflowException)
        {
            logMgr.warn("weapon_config.json 解析失败: " + ex.Message);
            WeaponAwardWis.Clear();
            awardOrder.Clear();
            return;
        }
        // The weights are running totals, so the last (largest) is the draw's total; the totals the
        // "Shooter" entry states are only checked against it (WeaponKindRows).
        (weightAll1, weightAll2) = Totals(awardOrder.Select(p => p.Value));
    }

    /// <summary>The totals of the two draws: the largest running weight of each.</summary>
    public static (int Normal, int Luxury) Totals(IEnumerable<WeaponAwardWi> entries)
    {
        int normal = 0, luxury = 0;
        foreach (WeaponAwardWi w in entries)
        {
            normal = Math.Max(normal, w.weight1);
            luxury = Math.Max(luxury, w.weight2);
        }
        return (normal, luxury);
    }

    /// <summary>The first row, in file order, of that type and id; null when none.</summary>
    public itemdata? FindItem(string type, string id)
    {
        foreach (itemdata row in items)
        {
            if (row.type == type && row.id == id) return row;
        }
        return null;
    }

    public string GetitemimgPath(string type, string id) => FindItem(type, id)?.imgpath ?? "";
    public string GetitemName(string type, string id) => FindItem(type, id)?.name ?? "";
    public string Getiteminfo(string type, string id) => FindItem(type, id)?.info ?? "";
    public string GetitemimgPath_mall(string type, string id) => FindItem(type, id)?.imgpath_fu ?? "";
    public int GetitemPrice(string type, string id) => FindItem(type, id)?.price ?? -1;

    public string GetWeaponName(E_WeaponType kind) => GetitemName(WeaponType, Id(kind));
    public string GetWeaponInfo(E_WeaponType kind) => Getiteminfo(WeaponType, Id(kind));
    public string GetWeaponIcon(E_WeaponType kind) => GetitemimgPath(WeaponType, Id(kind));
    public string GetWeaponicon_Mall(E_WeaponType kind) => GetitemimgPath_mall(WeaponType, Id(kind));

    /// <summary>The kind of the "weapon" row with that id; None when there is none or its id names no kind.</summary>
    public E_WeaponType GetWeapon(string id) =>
        FindItem(WeaponType, id) is { } row && KindOfId(row.id) is { } kind ? kind : E_WeaponType.None;

    /// <summary>Kinds of all "weapon" rows, in file order, that are main weapons.</summary>
    public List<E_WeaponType> Getzhuwuqi() => KindsWithFunction(E_weaponFunc.Main);

    /// <summary>Kinds of all "weapon" rows, in file order, that are vice weapons.</summary>
    public List<E_WeaponType> Getfuwuqi() => KindsWithFunction(E_weaponFunc.Vice);

    private List<E_WeaponType> KindsWithFunction(E_weaponFunc func)
    {
        var list = new List<E_WeaponType>();
        foreach (itemdata row in items)
        {
            if (row.type == WeaponType && KindOfId(row.id) is { } kind && CommonFunc.GetWeaponMain(kind) == func)
                list.Add(kind);
        }
        return list;
    }

    /// <summary>A weapon drawn by the normal award weights; None when the table cannot draw.</summary>
    public E_WeaponType RandomWeaponAwardWiNormal() => Draw(weightAll1, false);

    /// <summary>A weapon drawn by the luxury award weights; None when the table cannot draw.</summary>
    public E_WeaponType RandomWeaponAwardWiLuxury() => Draw(weightAll2, true);

    private E_WeaponType Draw(int total, bool luxury)
    {
        if (total <= 0)
        {
            logMgr.warn("武器奖励总权重无效: " + total.ToString(CultureInfo.InvariantCulture));
            return E_WeaponType.None;
        }
        return PickAward(EngineRandom.Range(0, total), luxury);
    }

    /// <summary>The kind of the first entry, in file order, whose cumulative weight reaches <paramref name="r"/>.</summary>
    internal E_WeaponType PickAward(int r, bool luxury)
    {
        foreach ((string name, WeaponAwardWi w) in awardOrder)
        {
            if ((luxury ? w.weight2 : w.weight1) < r) continue;
            if (KindOfName(name) is { } kind) return kind;
            logMgr.log("weapon_config.json 未知武器: " + name);
            return E_WeaponType.None;
        }
        return E_WeaponType.None;
    }

    private static string Id(E_WeaponType kind) => ((int)kind).ToString(CultureInfo.InvariantCulture);

    internal static E_WeaponType? KindOfId(string id) =>
        int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && Enum.IsDefined(typeof(E_WeaponType), n)
            ? (E_WeaponType)n
            : null;

    internal static E_WeaponType? KindOfName(string name)
    {
        if (name.Length == 0 || !char.IsLetter(name[0])) return null;
        return Enum.TryParse(name, false, out E_WeaponType kind) && Enum.IsDefined(kind) ? kind : null;
    }
}
