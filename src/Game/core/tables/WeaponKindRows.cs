using System.Globalization;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The packaged rows every weapon kind needs, checked against the weapon kind table: exactly one "weapon"
/// row in the item table (shop and bag) whose name has a language row in all four languages, and one entry
/// in the award table; no row or entry of a value the table has no record for; award weights that are
/// running totals; and the totals the "Shooter" entry states equal to those the weights give. A kind added
/// without its rows, or a row left behind, is named here instead of showing as an empty shop card.
/// </summary>
public static class WeaponKindRows
{
    public const string Prefix = "Weapon kind rows: ";

    /// <summary>The award entry that states the totals of both draws.</summary>
    public const E_WeaponType TotalsEntry = E_WeaponType.Shooter;

    /// <summary>Logs every fault of the loaded tables as an error.</summary>
    public static void Report(ItemResDataMgr tables, LanguageManager language)
    {
        foreach (string fault in Faults(tables, language)) logMgr.error(Prefix + fault);
    }

    /// <summary>Every fault, items first, then awards; empty when the tables fit the kind table.</summary>
    public static IReadOnlyList<string> Faults(ItemResDataMgr tables, LanguageManager language)
    {
        var faults = new List<string>();
        var kinds = WeaponKinds.All.Select(r => r.Kind).ToList();
        ItemFaults(tables, language, kinds, faults);
        AwardFaults(tables, kinds, faults);
        return faults;
    }

    private static void ItemFaults(ItemResDataMgr tables, LanguageManager language, List<E_WeaponType> kinds, List<string> faults)
    {
        var rows = tables.items.Where(r => r.type == ItemResDataMgr.WeaponType).ToList();
        if (rows.Count == 0)
        {
            faults.Add("item_config.json holds no weapon rows");
            return;
        }
        var byKind = new Dictionary<E_WeaponType, List<itemdata>>();
        foreach (itemdata row in rows)
        {
            if (ItemResDataMgr.KindOfId(row.id) is { } kind && kinds.Contains(kind)) Add(byKind, kind, row);
            else faults.Add("item_config.json has a weapon row \"" + row.id + "\" of no weapon kind");
        }
        foreach (E_WeaponType kind in kinds)
        {
            if (!byKind.TryGetValue(kind, out List<itemdata>? own))
            {
                faults.Add(Named(kind) + " has no weapon row in item_config.json");
                continue;
            }
            if (own.Count > 1) faults.Add(Named(kind) + " has " + own.Count.ToString(CultureInfo.InvariantCulture) + " weapon rows in item_config.json");
            // The shop and the bag show the first row's name, translated when shown.
            string name = own[0].name ?? "";
            if (name.Length == 0) faults.Add(Named(kind) + " has no name in item_config.json");
            else if (!language._dict.Any(l => l.Holds(name) && Translated(l))) faults.Add(Named(kind) + " has no language row in all four languages for its name \"" + name + "\"");
        }
    }

    private static void AwardFaults(ItemResDataMgr tables, List<E_WeaponType> kinds, List<string> faults)
    {
        IReadOnlyList<KeyValuePair<string, WeaponAwardWi>> entries = tables.AwardsInFileOrder;
        if (entries.Count == 0)
        {
            faults.Add("weapon_config.json holds no entries");
            return;
        }
        int last1 = 0, last2 = 0;
        var listed = new HashSet<E_WeaponType>();
        foreach ((string name, WeaponAwardWi w) in entries)
        {
            if (ItemResDataMgr.KindOfName(name) is { } kind && kinds.Contains(kind)) listed.Add(kind);
            else faults.Add("weapon_config.json has an entry \"" + name + "\" of no weapon kind");
            if (w.weight1 < last1 || w.weight2 < last2)
                faults.Add("weapon_config.json: the weights of \"" + name + "\" (" + Pair(w.weight1, w.weight2) + ") fall below the entry before it ("
                    + Pair(last1, last2) + "); each weight is the running total up to and including its entry");
            last1 = Math.Max(last1, w.weight1);
            last2 = Math.Max(last2, w.weight2);
        }
        foreach (E_WeaponType kind in kinds)
            if (!listed.Contains(kind)) faults.Add(Named(kind) + " has no entry in weapon_config.json");
        (int total1, int total2) = ItemResDataMgr.Totals(entries.Select(e => e.Value));
        if (tables.WeaponAwardWis.TryGetValue(TotalsEntry.ToString(), out WeaponAwardWi? totals) && (totals.All1, totals.All2) != (total1, total2))
            faults.Add(Named(TotalsEntry) + " states the award totals All1, All2 = " + Pair(totals.All1, totals.All2)
                + " in weapon_config.json, but the weights total " + Pair(total1, total2));
    }

    private static bool Translated(Language row) =>
        !string.IsNullOrEmpty(row.Chinese) && !string.IsNullOrEmpty(row.English) && !string.IsNullOrEmpty(row.Japanese) && !string.IsNullOrEmpty(row.Korean);

    private static void Add(Dictionary<E_WeaponType, List<itemdata>> map, E_WeaponType kind, itemdata row)
    {
        if (!map.TryGetValue(kind, out List<itemdata>? list)) map[kind] = list = new List<itemdata>();
        list.Add(row);
    }

    private static string Pair(int a, int b) => a.ToString(CultureInfo.InvariantCulture) + ", " + b.ToString(CultureInfo.InvariantCulture);

    private static string Named(E_WeaponType kind) => kind + " (" + ((int)kind).ToString(CultureInfo.InvariantCulture) + ")";
}
